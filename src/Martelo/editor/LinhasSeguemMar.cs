using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Keeps the grid's cell lines a lighter shade of the sea, whatever the theme.</summary>
public sealed class LinhasSeguemMar : Behaviour
{
    public MeshRenderer? mar;
    protected override void LateUpdate()
    {
        if (mar == null || GetComponent<MeshRenderer>() is not { } r) return;
        var c = Color.Lerp(mar.Color, Color.White, 0.32f);
        if (r.Color != c) r.Color = c;
    }
}
