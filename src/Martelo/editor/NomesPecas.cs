/*
 * Holds a fixed table of piece names and looks one up by kind number and language number.
 * PaletaSelecao asks it for the selected kind's name whenever the selection changes, passing the
 * grid's block index and the configured language. The table is built once and never written
 * afterwards, so a lookup depends on its two arguments alone.
 */
namespace Martelo.Editor;

/// <summary>The palette's names of the 47 kinds, by template number, in Portuguese, Spanish and English.</summary>
public static class NomesPecas
{
    /// <summary>
    /// The row's position is the kind number, counted from 0: "Terreno" is 0, "Rampa" is 25 and
    /// "Moeda" is 28. Inserting or reordering a row shifts the names of the kinds after it, so a
    /// new kind's row must stand at its own number.
    /// </summary>
    private static readonly (string pt, string es, string en)[] Nomes =
    [
        ("Terreno", "Terreno", "Terrain block"),
        ("Terreno 2", "Terreno 2", "Terrain block 2"),
        ("Terreno cortado", "Terreno cortado", "Cut terrain block"),
        ("Terra 2", "Tierra 2", "Terrain 2 block"),
        ("Terra 2, meio", "Tierra 2, medio", "Terrain 2 middle"),
        ("Terra 2, cortada", "Tierra 2, cortada", "Terrain 2 cut"),
        ("Terra 3", "Tierra 3", "Terrain 3 block"),
        ("Terra 3, meio", "Tierra 3, medio", "Terrain 3 middle"),
        ("Terra 3, cortada", "Tierra 3, cortada", "Terrain 3 cut"),
        ("Pedra 1", "Piedra 1", "Stone 1"),
        ("Pedra 2", "Piedra 2", "Stone 2"),
        ("Tijolo", "Ladrillo", "Brick"),
        ("Tijolo azul", "Ladrillo azul", "Blue brick"),
        ("Tijolo vermelho", "Ladrillo rojo", "Red brick"),
        ("Ponte", "Puente", "Bridge block"),
        ("Base da ponte", "Base del puente", "Bridge base"),
        ("Ponte de tijolo", "Puente de ladrillo", "Brick bridge"),
        ("Base da ponte de tijolo", "Base del puente de ladrillo", "Brick bridge base"),
        ("Grade", "Reja", "Railing block"),
        ("Ponte com grade", "Puente con reja", "Railing bridge"),
        ("Parede de grade", "Pared de reja", "Railing wall"),
        ("Canto de grade", "Esquina de reja", "Railing corner"),
        ("Tronco", "Tronco", "Log"),
        ("Tronco deitado", "Tronco tumbado", "Horizontal log"),
        ("Junta de tronco", "Unión de tronco", "Log joint"),
        ("Rampa", "Rampa", "Ramp"),
        ("Plataforma móvel", "Plataforma móvil", "Moving platform"),
        ("Seta de direção", "Flecha de dirección", "Direction arrow"),
        ("Moeda", "Moneda", "Coin"),
        ("Trampolim", "Trampolín", "Trampoline"),
        ("Espinhos", "Pinchos", "Spikes"),
        ("Caixa de madeira", "Caja de madera", "Wooden box"),
        ("Canhão", "Cañón", "Cannon"),
        ("Checkpoint", "Punto de control", "Checkpoint"),
        ("Martelo mágico", "Martillo mágico", "Magic hammer"),
        ("Bastão de espinhos", "Barra de pinchos", "Spike bar"),
        ("Bloco que cai", "Bloque que cae", "Falling block"),
        ("Cerca", "Valla", "Fence"),
        ("Flores", "Flores", "Flowers"),
        ("Arbusto", "Arbusto", "Bush"),
        ("Arbusto 2", "Arbusto 2", "Bush 2"),
        ("Arbusto 3", "Arbusto 3", "Bush 3"),
        ("Árvore", "Árbol", "Tree"),
        ("Árvore de gelo", "Árbol de hielo", "Ice tree"),
        ("Inimigo", "Enemigo", "Ground enemy"),
        ("Inimigo voador", "Enemigo volador", "Flying enemy"),
        ("Inimigo voador azul", "Enemigo volador azul", "Blue flying enemy"),
    ];

    public static int Total => Nomes.Length;

    /// <summary>
    /// Picks the row first and the language second: Nome(28, 1) takes the coin's row and returns
    /// "Moneda".
    /// </summary>
    public static string Nome(int kind, int language)
    {
        // A number outside the table gives an empty text instead of an exception, so callers need
        // no range check.
        if (kind < 0 || kind >= Nomes.Length) return "";
        var n = Nomes[kind];
        // Language 0 is Portuguese and 1 is Spanish; any other number, negative ones included,
        // falls back to English.
        return language switch { 0 => n.pt, 1 => n.es, _ => n.en };
    }
}
