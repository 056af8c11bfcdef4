/*
 * Draws the menu icons from signed distances on a 64 by 64 grid, where y grows downwards and a
 * negative distance lies inside a shape. Registrar hands the sprites to the Sprites registry under
 * the constant names, which callers then pass as image sprites. Shapes combine by plain
 * arithmetic: the smaller of two distances joins them, the larger of one and the negated other
 * cuts a hole, and subtracting a number thickens a line. Scene builders call Registrar before
 * creating images that use these names.
 */
using System.Numerics;
using Martelo.Platform;
using static Martelo.Scenes.FormasSprite;

namespace Martelo.Scenes;

/// <summary>The menus' icons, drawn in code as white shapes that their images tint.</summary>
public static class MenuSprites
{
    public const string Gear = "MnGear", SomLigado = "MnSoundOn", SomDesligado = "MnSoundOff", Lixo = "MnTrash", Lapis = "MnPencil",
        Compartilhar = "MnShare", Globo = "MnGlobe", Porta = "MnDoor", Mais = "MnPlus", Jogar = "MnPlay", Codigo = "MnCode",
        Bandeira = "MnFlag", Voltar = "MnBack", Colar = "MnPaste", Copiar = "MnCopy", Moeda = "MnCoin", Cadeado = "MnLock";

    private static bool _feito;

    public static void Registrar()
    {
        // Several scene builders call this as they start, so the flag turns later calls into
        // no-ops instead of registering the same names again.
        if (_feito) return;
        _feito = true;
        Sprites.Register(Forma(Gear, p =>
        {
            var c = new Vector2(32, 32);
            var d = p - c;
            float a = MathF.Atan2(d.Y, d.X);
            // The cosine of eight times the angle peaks eight times in a turn, giving eight teeth
            // of radius 23.5 with valleys at 19 between them.
            float dente = MathF.Cos(a * 8) > 0.2f ? 4.5f : 0f;
            float corpo = d.Length() - (19 + dente);
            // Cuts the hub: 5 units from the centre, in a valley, the body gives -14 and the
            // negated hub gives 3, so the larger value puts the point outside.
            return MathF.Max(corpo, -(d.Length() - 8));
        }));
        // The absolute value turns a circle into a ring 5 units wide. Adding 99 left of x = 36 or
        // 40 pushes that part out of the union, leaving two arcs clear of the speaker's edge at x
        // = 30.
        Sprites.Register(Forma(SomLigado, p => MathF.Min(Alto(p), MathF.Min(
            MathF.Abs(Circulo(p, new(30, 32), 14)) - 2.5f + (p.X < 36 ? 99 : 0),
            MathF.Abs(Circulo(p, new(30, 32), 23)) - 2.5f + (p.X < 40 ? 99 : 0)))));
        Sprites.Register(Forma(SomDesligado, p => MathF.Min(Alto(p),
            MathF.Min(Segmento(p, new(40, 22), new(54, 42)), Segmento(p, new(54, 22), new(40, 42))) - 3.5f)));
        Sprites.Register(Forma(Lixo, p => MathF.Min(MathF.Min(
            Caixa(p, new(32, 39), new(13, 15), 3), Caixa(p, new(32, 18), new(18, 3), 1.5f)), Caixa(p, new(32, 13), new(6, 3), 1.5f))));
        Sprites.Register(Forma(Lapis, p => MathF.Min(Segmento(p, new(18, 46), new(44, 20)) - 6, Tri(p, new(11, 53), new(13, 41), new(23, 51)))));
        Sprites.Register(Forma(Compartilhar, p => MathF.Min(MathF.Min(
            MathF.Min(Circulo(p, new(44, 16), 7), Circulo(p, new(44, 48), 7)), Circulo(p, new(18, 32), 7)),
            MathF.Min(Segmento(p, new(18, 32), new(44, 16)), Segmento(p, new(18, 32), new(44, 48))) - 2.5f)));
        Sprites.Register(Forma(Globo, p =>
        {
            float anel = MathF.Abs(Circulo(p, new(32, 32), 21)) - 2.5f;
            float meridiano = MathF.Abs(Elipse(p, new(32, 32), 9, 21)) - 2.2f;
            float linhas = MathF.Min(MathF.Abs(p.Y - 32), MathF.Min(MathF.Abs(p.Y - 22), MathF.Abs(p.Y - 42))) - 2f;
            // The lines at y = 22, 32 and 42 have no ends of their own, so outside the globe they
            // get a large distance; otherwise they would cross the whole icon.
            if (Circulo(p, new(32, 32), 21) > 0) linhas = 99;
            return MathF.Min(anel, MathF.Min(meridiano, linhas));
        }));
        Sprites.Register(Forma(Porta, p => MathF.Min(
            MathF.Max(Caixa(p, new(26, 32), new(14, 21), 2), -Caixa(p, new(26, 32), new(9, 16), 1)),
            MathF.Min(Segmento(p, new(34, 32), new(56, 32)) - 3, Tri(p, new(48, 22), new(48, 42), new(58, 32))))));
        Sprites.Register(Forma(Mais, p => MathF.Min(Caixa(p, new(32, 32), new(18, 5), 2.5f), Caixa(p, new(32, 32), new(5, 18), 2.5f))));
        Sprites.Register(Forma(Jogar, p => Tri(p, new(22, 14), new(22, 50), new(52, 32)) - 2));
        Sprites.Register(Forma(Codigo, p => MathF.Min(
            MathF.Min(Segmento(p, new(24, 18), new(12, 32)), Segmento(p, new(12, 32), new(24, 46))),
            MathF.Min(Segmento(p, new(40, 18), new(52, 32)), Segmento(p, new(52, 32), new(40, 46)))) - 3.5f));
        Sprites.Register(Forma(Bandeira, p => MathF.Min(Caixa(p, new(19, 33), new(3, 23), 1.5f), Tri(p, new(22, 12), new(22, 36), new(52, 24)))));
        Sprites.Register(Forma(Voltar, p => MathF.Min(Segmento(p, new(20, 32), new(48, 32)) - 4, Tri(p, new(10, 32), new(28, 16), new(28, 48)))));
        Sprites.Register(Forma(Colar, p => MathF.Min(
            MathF.Max(Caixa(p, new(32, 36), new(16, 20), 3), -Caixa(p, new(32, 38), new(11, 14), 1)),
            Caixa(p, new(32, 16), new(9, 5), 2))));
        // Each sheet is hollowed before the two are joined; hollowing the union would erase the
        // part of one outline that lies in the other's opening.
        Sprites.Register(Forma(Copiar, p => MathF.Min(
            MathF.Max(Caixa(p, new(26, 28), new(12, 15), 3), -Caixa(p, new(26, 28), new(7.5f, 10.5f), 1)),
            MathF.Max(Caixa(p, new(38, 40), new(12, 15), 3), -Caixa(p, new(38, 40), new(7.5f, 10.5f), 1)))));
        Sprites.Register(new Sprite(Moeda, 64, 64, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float borda = Circulo(p, new(32, 32), 29);
            // The edge fades over one unit: a pixel centre on the rim gets alpha 0.5, half a unit
            // outside gets 0 and half a unit inside gets 1.
            float a = Mathf.Clamp01(0.5f - borda);
            if (a <= 0) return Color.Clear;
            var ouro = new Color(1f, 0.82f, 0.2f);
            var escuro = new Color(0.85f, 0.55f, 0.08f);
            var brilho = new Color(1f, 0.95f, 0.6f);
            // Order matters from here: rim and centre bar turn dark first, then the highlight wins
            // wherever it overlaps them.
            Color c = borda > -5 ? escuro : ouro;
            if (Caixa(p, new(32, 32), new(4, 14), 2) < 0) c = escuro;
            if (Circulo(p, new(24, 22), 5) < 0) c = brilho;
            return c.WithAlpha(a);
        }));
        Sprites.Register(Forma(Cadeado, p => MathF.Min(Caixa(p, new(32, 40), new(16, 13), 3),
            MathF.Abs(Circulo(p, new(32, 26), 10)) - 3 + (p.Y > 28 ? 99 : 0))));
    }

    private static float Alto(Vector2 p) => MathF.Min(Caixa(p, new(15, 32), new(6, 8), 1.5f), Tri(p, new(14, 32), new(30, 14), new(30, 50)));
}
