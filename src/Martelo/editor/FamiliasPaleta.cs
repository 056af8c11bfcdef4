using Martelo.Level;

namespace Martelo.Editor;

/// <summary>The palette's families: the kinds, in catalogue order, that a maker looks for together.</summary>
public static class FamiliasPaleta
{
    /// <summary>One family: its name in the three languages and its kinds, first to last.</summary>
    public readonly record struct Familia(string pt, string es, string en, int primeiro, int ultimo)
    {
        public string Nome(int language) => language switch { 0 => pt, 1 => es, _ => en };
        public bool Contem(int kind) => kind >= primeiro && kind <= ultimo;
    }

    public static readonly Familia[] Todas =
    [
        new("TERRENO", "TERRENO", "TERRAIN", PieceCatalogue.BlocoTerreno, PieceCatalogue.Terreno3Cortado),
        new("PEDRA E TIJOLO", "PIEDRA Y LADRILLO", "STONE AND BRICK", PieceCatalogue.Pedra1, PieceCatalogue.TijoloVermelho),
        new("PONTES E GRADES", "PUENTES Y REJAS", "BRIDGES AND RAILINGS", PieceCatalogue.BlocoPonte, PieceCatalogue.BlocoGradeQuina),
        new("TRONCOS E RAMPA", "TRONCOS Y RAMPA", "LOGS AND RAMP", PieceCatalogue.Tronco, PieceCatalogue.Rampa),
        new("PEÇAS DE JOGO", "PIEZAS DE JUEGO", "PLAY PIECES", PieceCatalogue.Plataforma, PieceCatalogue.BlocoQueCai),
        new("NATUREZA", "NATURALEZA", "NATURE", PieceCatalogue.Cerca, PieceCatalogue.ArvoreGelo),
        new("INIMIGOS", "ENEMIGOS", "ENEMIES", PieceCatalogue.Inimigo, PieceCatalogue.InimigoVoadorAzul),
    ];

    /// <summary>The family of a kind.</summary>
    public static int De(int kind)
    {
        for (int f = 0; f < Todas.Length; f++) if (Todas[f].Contem(kind)) return f;
        return 0;
    }
}
