using System.Numerics;

namespace Martelo.Platform;

public enum LayoutAxis { Vertical, Horizontal }

/// <summary>Stacks its active children in a column or a row with padding and spacing, optionally stretching
/// them across and growing itself to fit them (a scroll area's content). Runs before hit testing and drawing.</summary>
public sealed class LayoutGroup : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;
    public float Spacing { get; set; } = 8f;
    public Vector4 Padding { get; set; } // left, top, right, bottom
    /// <summary>Children fill the cross axis (full width in a column).</summary>
    public bool StretchChildren { get; set; } = true;
    /// <summary>The group's own size along the axis follows its children.</summary>
    public bool FitContent { get; set; }
    /// <summary>Grid mode: this many columns (0 for a single column or row).</summary>
    public int Columns { get; set; }
    /// <summary>Cell size in grid mode.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    internal void Apply()
    {
        var me = SceneObject.GetComponent<RectTransform>();
        if (me == null) return;
        var kids = new List<RectTransform>();
        foreach (var c in Transform.Children)
            if (c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<RectTransform>() is { } r) kids.Add(r);
        var area = me.LocalRect();
        float innerW = area.width - Padding.X - Padding.Z;
        float innerH = area.height - Padding.Y - Padding.W;

        if (Columns > 0)
        {
            for (int i = 0; i < kids.Count; i++)
            {
                int col = i % Columns, row = i / Columns;
                kids[i].Place(Vector2.Zero, new Vector2(Padding.X + col * (CellSize.X + Spacing), Padding.Y + row * (CellSize.Y + Spacing)), CellSize);
            }
            int rows = (kids.Count + Columns - 1) / Columns;
            if (FitContent) me.SetSize(area.width, Padding.Y + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing);
            return;
        }

        float at = Axis == LayoutAxis.Vertical ? Padding.Y : Padding.X;
        foreach (var k in kids)
        {
            var size = k.LocalRect().size;
            if (Axis == LayoutAxis.Vertical)
            {
                float w = StretchChildren ? innerW : size.X;
                k.Place(Vector2.Zero, new Vector2(Padding.X, at), new Vector2(w, size.Y));
                at += size.Y + Spacing;
            }
            else
            {
                float h = StretchChildren ? innerH : size.Y;
                k.Place(Vector2.Zero, new Vector2(at, Padding.Y), new Vector2(size.X, h));
                at += size.X + Spacing;
            }
        }
        if (kids.Count > 0) at -= Spacing;
        if (!FitContent) return;
        if (Axis == LayoutAxis.Vertical) me.SetSize(area.width, at + Padding.W);
        else me.SetSize(at + Padding.Z, area.height);
    }

    /// <summary>Settles every live layout under the canvases, innermost first, so a column of rows that fit
    /// their own content measures them after they have grown.</summary>
    internal static void ApplyAll(IReadOnlyList<Canvas> canvases)
    {
        for (int i = 0; i < canvases.Count; i++) Visit(canvases[i].SceneObject);
    }

    private static void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject);
        if (o.GetComponent<LayoutGroup>() is { live: true } g) g.Apply();
    }
}
