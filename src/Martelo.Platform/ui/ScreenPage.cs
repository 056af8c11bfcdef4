namespace Martelo.Platform;

/// <summary>Marks one screen of an interface (a menu group, a page of a list). The player acts on the screen that
/// shows: when this one shows, whatever is still held went down on the screen before, so it does nothing here until
/// it is let go (<see cref="Input.NewScreen"/>).</summary>
public sealed class ScreenPage : Component
{
    protected override void OnLiveChanged(bool nowLive)
    {
        if (nowLive) Input.NewScreen();
    }
}
