/*
 * Draws the level scene's button pictures as distance functions on a 64-unit square with y running
 * down, so no image files are needed. In these functions a value below zero is inside the shape,
 * MathF.Min joins shapes, and MathF.Abs minus a number leaves a band along an outline. Registrar
 * hands the fixed icons to Sprites once, under the constant names, and has to run before they are
 * looked up. Tema is separate: it builds, registers and returns one coloured swatch per call.
 */
using System.Numerics;
using Martelo.Platform;
using static Martelo.Scenes.FormasSprite;

namespace Martelo.Scenes;

/// <summary>The level scene's button pictures, drawn in code as white shapes (tinted by their images) or in colour.</summary>
public static class EditorSprites
{
    public const string Play = "EdPlay", Stop = "EdStop", Player = "EdPlayer", Cursor = "EdCursor", Flag = "EdFlag",
        Pieces = "EdPieces", Pause = "EdPause", PauseOpen = "EdPauseOpen", Turn = "EdTurn", Plus = "EdPlus", Minus = "EdMinus",
        Up = "EdUp", Down = "EdDown", Code = "EdCode", Undo = "EdUndo", Redo = "EdRedo", Layers = "EdLayers";

    private static bool _feito;

    public static void Registrar()
    {
        // The flag is static, so repeated calls, such as one per scene build, register nothing
        // twice.
        if (_feito) return;
        _feito = true;
        Sprites.Register(Forma(Play, p => Tri(p, new(22, 14), new(22, 50), new(52, 32))));
        Sprites.Register(Forma(Stop, p => Caixa(p, new(32, 32), new(17, 17), 4)));
        Sprites.Register(Forma(Player, p => MathF.Min(Circulo(p, new(32, 18), 9), Caixa(p, new(32, 43), new(13, 15), 8))));
        Sprites.Register(Forma(Cursor, p => MathF.Min(Tri(p, new(14, 30), new(50, 30), new(32, 54)), Caixa(p, new(32, 18), new(7, 12), 2))));
        Sprites.Register(Forma(Flag, p => MathF.Min(Caixa(p, new(19, 33), new(3, 23), 1.5f), Tri(p, new(22, 12), new(22, 36), new(52, 24)))));
        // Centres fall at 21 and 43 with half-size 8.5, so the four squares span 12.5–29.5 and
        // 34.5–51.5, leaving a gap of 5.
        Sprites.Register(Forma(Pieces, p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 2; j++)
                    d = MathF.Min(d, Caixa(p, new(21 + i * 22, 21 + j * 22), new(8.5f, 8.5f), 3));
            return d;
        }));
        Sprites.Register(Forma(Pause, p => MathF.Min(Caixa(p, new(24, 32), new(5, 16), 2), Caixa(p, new(40, 32), new(5, 16), 2))));
        // Distance to a line less 5 gives strokes 10 wide.
        Sprites.Register(Forma(PauseOpen, p => MathF.Min(Segmento(p, new(18, 18), new(46, 46)), Segmento(p, new(46, 18), new(18, 46))) - 5));
        Sprites.Register(Forma(Turn, p =>
        {
            // A band 9 wide around radius 16; 99 then blanks the wedge between straight up and the
            // right-hand diagonal, where the arrow head goes.
            float anel = MathF.Abs(Circulo(p, new(32, 32), 16)) - 4.5f;
            // An open ring with an arrow head at its end.
            if (p.X > 32 && p.Y < 32 && p.X - 32 < 32 - p.Y) anel = 99;
            return MathF.Min(anel, Tri(p, new(34, 6), new(34, 26), new(50, 16)));
        }));
        Sprites.Register(Forma(Plus, p => MathF.Min(Caixa(p, new(32, 32), new(18, 5), 2), Caixa(p, new(32, 32), new(5, 18), 2))));
        Sprites.Register(Forma(Minus, p => Caixa(p, new(32, 32), new(18, 5), 2)));
        Sprites.Register(Forma(Up, p => Tri(p, new(12, 42), new(52, 42), new(32, 18))));
        Sprites.Register(Forma(Down, p => Tri(p, new(12, 22), new(52, 22), new(32, 46))));
        // Undo: an arc over the top with its arrow head coming down on the left; redo is its mirror.
        static float Volta(Vector2 p)
        {
            // The arc's left end is centred on x = 20, in line with the arrow's tip; the head
            // starts at y = 34, overlapping the cut at 36 so no seam shows.
            float anel = MathF.Abs(Circulo(p, new(35, 36), 15)) - 4.5f;
            if (p.Y > 36) anel = 99;
            return MathF.Min(anel, Tri(p, new(10, 34), new(30, 34), new(20, 48)));
        }
        Sprites.Register(Forma(Undo, Volta));
        // Three levels, the top one apart: the levels above the tool's can be left out.
        Sprites.Register(Forma(Layers, p => MathF.Min(MathF.Min(
            Caixa(p, new(32, 46), new(20, 4), 2), Caixa(p, new(32, 34), new(16, 4), 2)),
            MathF.Abs(Caixa(p, new(32, 19), new(12, 4), 2)) - 1.2f)));
        Sprites.Register(Forma(Redo, p => Volta(new Vector2(64 - p.X, p.Y))));
        Sprites.Register(Forma(Code, p => MathF.Min(
            MathF.Min(Segmento(p, new(24, 18), new(12, 32)), Segmento(p, new(12, 32), new(24, 46))),
            MathF.Min(Segmento(p, new(40, 18), new(52, 32)), Segmento(p, new(52, 32), new(40, 46)))) - 3.5f));
    }

    /// <summary>A round theme swatch: sky above, the theme's ground below.</summary>
    public static Sprite Tema(string nome, Color ceu, Color chao, Color detalhe)
    {
        var s = new Sprite(nome, 64, 64, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float borda = Circulo(p, new(32, 32), 30);
            // Fades the rim over one pixel: distance -0.5 is opaque, 0 is half, 0.5 is clear.
            float a = Mathf.Clamp01(0.5f - borda);
            if (a <= 0) return Color.Clear;
            // The wavy horizon stays between 33 and 43, below the detail disc, which ends at 26.
            float colina = 38 + 5 * MathF.Sin(p.X / 9f);
            Color c = p.Y > colina ? chao : ceu;
            if (Circulo(p, new(44, 20), 6) < 0) c = detalhe;
            // Painted last so the pale rim, 3 units wide, covers sky and ground alike.
            if (borda > -3) c = Color.Lerp(c, Color.White, 0.85f);
            return c.WithAlpha(a);
        });
        Sprites.Register(s);
        return s;
    }
}
