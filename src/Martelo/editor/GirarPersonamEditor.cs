using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Turns the player-start marker by quarter turns, which sets where the player faces at the start.</summary>
public sealed class GirarPersonamEditor : GiroSuave
{
    protected override void Update()
    {
        if (Input.GetButton("X") && !girando) Girar(90f);
        if (Input.GetKeyDown(Key.E) && !girando) Girar(90f);
        if (Input.GetKeyDown(Key.Q) && !girando) Girar(-90f);
    }

    /// <summary>The on-screen rotate button: a quarter turn the other way.</summary>
    public void GiarObj()
    {
        if (!girando) Girar(-90f);
    }
}
