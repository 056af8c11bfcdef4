/*
 * Loads the adventure level codes from a text resource inside the assembly and holds the table of
 * level names. The first read of Codigos runs Ler, which splits and counts the lines; later reads
 * return the same array. Codes and names are matched by position alone: row 12 of Nomes,
 * "Fishermen's Bridge", belongs to the thirteenth code. Adding, removing or moving a level
 * therefore means changing the text, the names and GeradorAventura.Total together.
 */
using System.Reflection;

namespace Martelo.Content;

/// <summary>The fifty adventure levels: their level codes (kept in Aventura.txt, one a line, made by
/// <see cref="GeradorAventura"/>) and their names in Portuguese, Spanish and English.</summary>
public static class Aventura
{
    /// <summary>
    /// Null until the first successful read. If Ler throws, nothing is stored and the next access
    /// tries again. Callers receive this very array, so writing to an element would change the
    /// level for all of them.
    /// </summary>
    private static string[]? _codigos;

    /// <summary>The level codes, index = adventure level 0 to 49.</summary>
    public static string[] Codigos => _codigos ??= Ler();

    /// <summary>
    /// Returns the codes in the order of their lines, or throws; a partial list never reaches the
    /// caller.
    /// </summary>
    private static string[] Ler()
    {
        // A resource name that isn't in the assembly yields null rather than an exception, so it
        // is turned into one here with a clear message.
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream("Martelo.Aventura.txt")
                      ?? throw new InvalidOperationException("the adventure levels (Aventura.txt) are missing from the build");
        using var r = new StreamReader(s);
        // Trim removes the carriage return left by Windows line ends, and blank lines are dropped,
        // so a final line break doesn't count as a level. Any other line counts as a code, so the
        // file has no room for remarks.
        var linhas = r.ReadToEnd().Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
        // A lost line would shift each later code onto the wrong name. Only the count is checked,
        // not what the codes contain.
        if (linhas.Length != GeradorAventura.Total)
            throw new InvalidOperationException($"Aventura.txt holds {linhas.Length} levels, not {GeradorAventura.Total}");
        return linhas;
    }

    /// <summary>Level names: Portuguese, Spanish, English.</summary>
    public static readonly string[][] Nomes =
    [
        // Meadow
        ["Primeiros Passos", "Primeros Pasos", "First Steps"],
        ["Colina Verde", "Colina Verde", "Green Hill"],
        ["Campo de Moedas", "Campo de Monedas", "Coin Field"],
        ["O Riacho", "El Arroyo", "The Brook"],
        ["Pulo do Sapo", "Salto de la Rana", "Frog Leap"],
        ["Jardim Florido", "Jardín Florido", "Flower Garden"],
        ["Trilha do Bosque", "Sendero del Bosque", "Woodland Trail"],
        ["Degraus de Grama", "Escalones de Hierba", "Grass Steps"],
        ["Vento nas Árvores", "Viento en los Árboles", "Wind in the Trees"],
        ["Fim da Campina", "Fin de la Pradera", "Meadow's End"],
        // Beach
        ["Areia Dourada", "Arena Dorada", "Golden Sand"],
        ["Maré Baixa", "Marea Baja", "Low Tide"],
        ["Ponte dos Pescadores", "Puente de los Pescadores", "Fishermen's Bridge"],
        ["Ilhas de Coral", "Islas de Coral", "Coral Islands"],
        ["Dunas Quentes", "Dunas Calientes", "Hot Dunes"],
        ["Baía das Gaivotas", "Bahía de las Gaviotas", "Seagull Bay"],
        ["Caminho das Conchas", "Camino de Conchas", "Seashell Path"],
        ["Farol Distante", "Faro Lejano", "Distant Lighthouse"],
        ["Ondas Bravas", "Olas Bravas", "Rough Waves"],
        ["Pôr do Sol na Praia", "Atardecer en la Playa", "Beach Sunset"],
        // Snow
        ["Primeira Neve", "Primera Nieve", "First Snow"],
        ["Pinheiros Gelados", "Pinos Helados", "Frozen Pines"],
        ["Lago Congelado", "Lago Congelado", "Frozen Lake"],
        ["Trilha do Iglu", "Sendero del Iglú", "Igloo Trail"],
        ["Montanha Branca", "Montaña Blanca", "White Mountain"],
        ["Ventania Polar", "Ventisca Polar", "Polar Gale"],
        ["Cristais de Gelo", "Cristales de Hielo", "Ice Crystals"],
        ["Passo da Avalanche", "Paso de la Avalancha", "Avalanche Pass"],
        ["Aurora Fria", "Aurora Fría", "Cold Aurora"],
        ["Pico Nevado", "Pico Nevado", "Snowy Peak"],
        // Volcano
        ["Pedras Quentes", "Piedras Calientes", "Hot Rocks"],
        ["Rio de Lava", "Río de Lava", "Lava River"],
        ["Cinzas no Ar", "Cenizas en el Aire", "Ash in the Air"],
        ["Fortaleza de Pedra", "Fortaleza de Piedra", "Stone Fortress"],
        ["Canhões da Cratera", "Cañones del Cráter", "Crater Cannons"],
        ["Caminho de Brasa", "Camino de Brasas", "Ember Road"],
        ["Gêiser", "Géiser", "Geyser"],
        ["Coração do Vulcão", "Corazón del Volcán", "Volcano Heart"],
        ["Ponte de Obsidiana", "Puente de Obsidiana", "Obsidian Bridge"],
        ["Erupção", "Erupción", "Eruption"],
        // Night
        ["Céu Estrelado", "Cielo Estrellado", "Starry Sky"],
        ["Castelo da Lua", "Castillo de la Luna", "Moon Castle"],
        ["Jardim Noturno", "Jardín Nocturno", "Night Garden"],
        ["Torres Azuis", "Torres Azules", "Blue Towers"],
        ["Vaga-lumes", "Luciérnagas", "Fireflies"],
        ["Muralha Escura", "Muralla Oscura", "Dark Wall"],
        ["Sonho Profundo", "Sueño Profundo", "Deep Dream"],
        ["Meia-Noite", "Medianoche", "Midnight"],
        ["Portão Final", "Puerta Final", "Final Gate"],
        ["O Grande Martelo", "El Gran Martillo", "The Great Hammer"],
    ];
}
