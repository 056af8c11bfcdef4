using System.Numerics;
using Martelo.Menus;
using Martelo.Platform;

namespace Martelo.Scenes;

/// <summary>The menus' look: bold rounded buttons with an icon, dark glass panels, titles with an outline.</summary>
public static class MenuUi
{
    public static readonly Color Laranja = new(1f, 0.6f, 0.14f), Verde = new(0.3f, 0.72f, 0.32f), Azul = new(0.25f, 0.52f, 0.9f),
        Roxo = new(0.55f, 0.38f, 0.85f), Vermelho = new(0.86f, 0.3f, 0.26f), Cinza = new(0.42f, 0.46f, 0.55f),
        Creme = new(0.98f, 0.95f, 0.88f), Tinta = new(0.13f, 0.15f, 0.22f), Ouro = new(1f, 0.8f, 0.2f),
        Vidro = new(0.1f, 0.13f, 0.22f, 0.9f);

    /// <summary>A button with an optional icon to the left of its label; its base colour is what list highlights tint.</summary>
    public static Button Botao(Component parent, string name, string label, Color cor, Action? onClick = null,
        string? icone = null, float fonte = 26f, Color? corTexto = null)
    {
        var b = Ui.Button(parent, name, label, onClick, cor);
        b.SceneObject.AddComponent<CorBase>().cor = cor;
        var rotulo = Ui.LabelOf(b)!;
        rotulo.FontSize = fonte;
        rotulo.Color = corTexto ?? UiStyle.Label;
        rotulo.BestFit = true;
        rotulo.MinFontSize = fonte * 0.6f;
        rotulo.Wrap = false;
        if (corTexto is { } ct && ct.r + ct.g + ct.b < 1.5f) rotulo.ShadowColor = null;
        if (icone != null)
        {
            var img = Ui.Image(b, "Icone", corTexto ?? UiStyle.Label, icone);
            img.RaycastTarget = false;
            img.Rect.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(fonte * 1.25f, fonte * 1.25f));
            rotulo.Rect.Stretch(14 + fonte * 1.5f, 4, 12, 4);
            rotulo.Alignment = TextAnchor.MiddleLeft;
        }
        return b;
    }

    /// <summary>A square button holding only an icon.</summary>
    public static Button BotaoIcone(Component parent, string name, string icone, Color cor, Action? onClick = null, float lado = 56)
    {
        var b = Ui.Button(parent, name, "", onClick, cor);
        b.SceneObject.AddComponent<CorBase>().cor = cor;
        b.Rect.SizeDelta = new Vector2(lado, lado);
        var img = Ui.Image(b, "Icone", UiStyle.Label, icone);
        img.RaycastTarget = false;
        img.Rect.Stretch(lado * 0.18f, lado * 0.18f, lado * 0.18f, lado * 0.18f);
        return b;
    }

    public static Image Painel(Component parent, string name, Color? cor = null) => Ui.Panel(parent, name, cor ?? Vidro);

    /// <summary>A big bold title with an outline and a shadow.</summary>
    public static Text Titulo(Component parent, string name, string texto, float tamanho = 48, Color? cor = null)
    {
        var t = Ui.Text(parent, name, texto, tamanho, cor ?? UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        t.OutlineColor = new Color(0.08f, 0.1f, 0.18f, 0.9f);
        t.OutlineWidth = tamanho / 20f;
        t.ShadowColor = UiStyle.TextShadow;
        t.ShadowOffset = new Vector2(0, tamanho / 14f);
        t.Wrap = false;
        return t;
    }

    public static Text Texto(Component parent, string name, string texto, float tamanho = 22, Color? cor = null,
        TextAnchor alinhamento = TextAnchor.MiddleCenter, bool negrito = false)
    {
        var t = Ui.Text(parent, name, texto, tamanho, cor ?? UiStyle.Label, alinhamento, negrito);
        return t;
    }

    /// <summary>The gamepad hint at a screen's foot: the pad buttons' names beside what they do.</summary>
    public static Text Dica(Component parent, string texto, float y = -22)
    {
        var t = Ui.Text(parent, "Dica", texto, 18, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleCenter, bold: true);
        t.ShadowColor = UiStyle.TextShadow;
        // Between the groups' corner buttons (210 wide, 28 from each edge), on one line: a long hint shrinks instead.
        t.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(780, 30));
        t.Wrap = false;
        t.BestFit = true;
        t.MinFontSize = 12;
        return t;
    }

    /// <summary>A full-screen dimming layer that also catches clicks meant for what is behind it.</summary>
    public static Image Escurecer(Component parent, float alpha = 0.55f)
    {
        var img = Ui.Image(parent, "Escurecer", new Color(0.02f, 0.03f, 0.08f, alpha));
        img.Rect.Stretch();
        return img;
    }
}
