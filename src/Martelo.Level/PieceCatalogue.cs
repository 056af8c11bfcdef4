namespace Martelo.Level;

/// <summary>How the player's body meets a kind's volume in its cell.</summary>
/// <remarks>Every piece fits in its cell, so whatever stands on the ground is lower than a jump rises (1.63 units): a
/// jump from the ground beside clears it, unless it gives footing and is stood on instead. Only a piece a level higher
/// (on a block, or on another piece) tells a low one from a tall one.</remarks>
public enum PieceBody : byte
{
    /// <summary>Nothing stops the body: it walks through (coins, flowers, arrows, checkpoints, the hammer pick-up,
    /// springs, and enemies, which move and are met where they are, not where they were placed).</summary>
    Open,
    /// <summary>Fills its cell: stood on at its top, stops the body at its sides (terrain, bricks, bridges, railing
    /// blocks, logs, falling blocks, platforms).</summary>
    Solid,
    /// <summary>Stops a walk and gives no footing a route may count on; a jump clears it from beside it, but not from a
    /// level below (the tall bush and the trees stand too high; boxes, cannons and the spike bar's post are met on
    /// their own level).</summary>
    Wall,
    /// <summary>Stops the body crossing one side of its cell, the side its turn faces (+z unturned); the rest of the
    /// cell is open, and the panel is low enough to jump (railing walls, which stand on a bridge's edge).</summary>
    Edge,
    /// <summary>Stops the body crossing two sides of its cell that meet, +z and +x unturned, both turned as it is
    /// (railing corners).</summary>
    Corner,
    /// <summary>A slope: walked up from the level below onto its top, from the foot of its slope, its +z side unturned;
    /// from its other sides it is a step jumped onto.</summary>
    Ramp,
    /// <summary>Low: stops a walk and gives no room to stand, but the body passes over it in a jump, even over one
    /// standing a level up (spikes, low bushes, fences).</summary>
    Low,
}

/// <summary>What touching a kind does to the player.</summary>
public enum PieceTouch : byte
{
    None,
    /// <summary>Hurts on touch (spikes, the spike bar, a cannon's balls).</summary>
    Hurts,
    /// <summary>Throws the player up at <see cref="PieceKind.LaunchSpeed"/> (trampolines).</summary>
    Launches,
    /// <summary>Moves along its route and carries who stands on it (moving platforms).</summary>
    Carries,
    /// <summary>Turns the platforms that reach it (arrows).</summary>
    Steers,
    /// <summary>Picked up (coins, the hammer).</summary>
    Collects,
    /// <summary>Broken by the player, which passes on (wooden boxes).</summary>
    Breaks,
    /// <summary>Where the player comes back after a fall (checkpoints).</summary>
    Saves,
    /// <summary>Gives way a moment after the player lands on it (falling blocks).</summary>
    Falls,
    /// <summary>Moves by itself and hurts on touch, but is beaten by a stomp or the hammer (enemies).</summary>
    Roams,
}

/// <summary>One kind of level piece: every fact about it that more than one part of the game needs.</summary>
/// <param name="Number">Template number, 0 to 46: the kind's row in the catalogue, the order of writing and reading.</param>
/// <param name="Tag">The tag of every placed piece of the kind.</param>
/// <param name="PositionKey">Prefix of the position keys ("te" gives "te0", "te1", … "te10").</param>
/// <param name="RotationKey">Prefix of the rotation keys, or null when the kind is always created unrotated.</param>
/// <param name="DirectionKey">Prefix of the direction keys (moving platforms and arrows only).</param>
/// <param name="CountKey">The key holding how many pieces of the kind the level has.</param>
/// <param name="Names">What the player calls the kind, in Portuguese, Spanish and English: the palette, the site and every message.</param>
/// <param name="Body">How the player's body meets it.</param>
/// <param name="Touch">What touching it does.</param>
/// <param name="Bound">Most pieces of the kind a level may hold (<see cref="LevelLimits"/>).</param>
/// <param name="Active">Whether it counts towards <see cref="LevelLimits.MaxActive"/>: it moves, thinks or collides.</param>
public sealed record PieceKind(int Number, string Tag, string PositionKey, string? RotationKey, string? DirectionKey, string CountKey,
    string[] Names, PieceBody Body, PieceTouch Touch, int Bound, bool Active)
{
    public bool HasRotation => RotationKey != null;
    public bool HasDirection => DirectionKey != null;

    /// <summary>The take-off speed it gives the player, units per second; 0 unless it launches.</summary>
    public float LaunchSpeed => Touch == PieceTouch.Launches ? PlayerReach.SpringSpeed : 0f;

    /// <summary>Whether a route may stand on its top.</summary>
    public bool IsFooting => Body is PieceBody.Solid or PieceBody.Ramp;

    /// <summary>Whether the kind has a bound of its own below <see cref="LevelLimits.MaxPieces"/>.</summary>
    public bool IsBounded => Bound < LevelLimits.MaxPieces;

    /// <summary>The kind's name in a game language (0 Portuguese, 1 Spanish, anything else English).</summary>
    public string Name(int language) => Names[language is 0 or 1 ? language : 2];

    public override string ToString() => $"{Number} {Tag}";
}

/// <summary>
/// The 47 kinds of level piece, one row each: the one table the reader, the writer, the limits, the editor's palette,
/// the autoplayer's planner and the level site read. The writer emits the kinds in this order and the reader reads
/// them in it, so the order is part of the level-code format and never changes.
/// </summary>
/// <remarks>
/// Grid convention, shared with the editor: one cell is one world unit. A piece placed in cell (x, z) at
/// height level n stands at world (x, n, z), and its cell is the unit cube centred there, so a ground block
/// spans y from −0.5 to 0.5 and its top is at y = 0.5. Every template is modelled inside that cube: blocks
/// fill it, and pieces that stand on the block below (spikes, fences, plants, checkpoints, enemies) rest on
/// its floor at local y = −0.5. A row's body and touch say what its template's colliders and behaviours do; the
/// per-kind test in the game's suite plays each kind in the real simulation and holds the two together.
/// </remarks>
public static class PieceCatalogue
{
    public const int KindCount = 47;

    // Every kind by name: its template number, named after its tag.
    public const int
        BlocoTerreno = 0, BlocoTerreno2 = 1, TerrenoCortado = 2, Terreno2 = 3, Terreno2Meio = 4, Terreno2Cortado = 5,
        Terreno3 = 6, Terreno3Meio = 7, Terreno3Cortado = 8, Pedra1 = 9, Pedra2 = 10, Tijolo = 11,
        TijoloAzul = 12, TijoloVermelho = 13, BlocoPonte = 14, BlocoPonteBase = 15, PonteTijolo = 16, PonteTijoloBase = 17,
        BlocoGrade = 18, BlocoGradePonte = 19, BlocoGradeParede = 20, BlocoGradeQuina = 21, Tronco = 22, TroncoHorizontal = 23,
        TroncoLigamento = 24, Rampa = 25, Plataforma = 26, SetaIndicativa = 27, Moeda = 28, Trampolim = 29,
        Espinho = 30, CaixaMadeira = 31, Canhao = 32, Checkpoint = 33, MarteloObjeto = 34, BastaoEspinhos = 35,
        BlocoQueCai = 36, Cerca = 37, Flores = 38, Arbusto = 39, Arbusto2 = 40, Arbusto3 = 41,
        Arvore = 42, ArvoreGelo = 43, Inimigo = 44, InimigoVoador = 45, InimigoVoadorAzul = 46;

    /// <summary>Blocks that stay where they are placed and are stood on: terrain, stone, brick, bridges, railing
    /// blocks and logs (not the falling block or the platform, which move).</summary>
    public static bool IsSolid(int kind) => Kinds[kind].Body == PieceBody.Solid && Kinds[kind].Touch == PieceTouch.None;

    /// <summary>Kinds that hurt the player: spikes, the cannon, the spike bar and the enemies.</summary>
    public static bool IsHazard(int kind) => Kinds[kind].Touch is PieceTouch.Hurts or PieceTouch.Roams;

    /// <summary>Kinds the player picks up: coins and the magic hammer.</summary>
    public static bool IsCollectable(int kind) => Kinds[kind].Touch == PieceTouch.Collects;

    // A bound that is no bound: the kind counts only towards the level's total.
    private const int Unbounded = LevelLimits.MaxPieces;

    private static PieceKind K(int n, string tag, string pos, string? rot, string? dir, string count, string pt, string es, string en,
        PieceBody body, PieceTouch touch, int bound, bool active) =>
        new(n, tag, pos, rot, dir, count, [pt, es, en], body, touch, bound, active);

    /// <summary>The catalogue, indexed by template number.</summary>
    public static readonly IReadOnlyList<PieceKind> Kinds =
    [
        K(BlocoTerreno, PieceTags.BlocoTerreno, "te", null, null, "tte", "Terreno", "Terreno", "Terrain", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(BlocoTerreno2, PieceTags.BlocoTerreno2, "tm", null, null, "tbtm", "Terreno 2", "Terreno 2", "Terrain 2", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(TerrenoCortado, PieceTags.TerrenoCortado, "tec", "tecr", null, "tetc", "Terreno cortado", "Terreno cortado", "Cut terrain", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Terreno2, PieceTags.Terreno2, "tee", null, null, "tbtee", "Terreno de areia", "Terreno de arena", "Sand terrain", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Terreno2Meio, PieceTags.Terreno2Meio, "teem", null, null, "tbteem", "Areia (meio)", "Arena (medio)", "Sand (middle)", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Terreno2Cortado, PieceTags.Terreno2Cortado, "teeec", "teeecr", null, "tbteec", "Areia cortada", "Arena cortada", "Cut sand", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Terreno3, PieceTags.Terreno3, "teq", null, null, "tbtq", "Terreno de neve", "Terreno de nieve", "Snow terrain", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Terreno3Meio, PieceTags.Terreno3Meio, "teqm", null, null, "tteq", "Neve (meio)", "Nieve (medio)", "Snow (middle)", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Terreno3Cortado, PieceTags.Terreno3Cortado, "teqc", "teqr", null, "tteqc", "Neve cortada", "Nieve cortada", "Cut snow", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Pedra1, PieceTags.Pedra1, "pum", null, null, "tpum", "Pedra", "Piedra", "Stone", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Pedra2, PieceTags.Pedra2, "pumn", null, null, "tpumn", "Pedra 2", "Piedra 2", "Stone 2", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Tijolo, PieceTags.Tijolo, "ti", null, null, "tti", "Tijolo", "Ladrillo", "Brick", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(TijoloAzul, PieceTags.TijoloAzul, "tia", null, null, "ttia", "Tijolo azul", "Ladrillo azul", "Blue brick", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(TijoloVermelho, PieceTags.TijoloVermelho, "tiv", null, null, "ttiv", "Tijolo vermelho", "Ladrillo rojo", "Red brick", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(BlocoPonte, PieceTags.BlocoPonte, "pon", "ponr", null, "tpon", "Ponte", "Puente", "Bridge", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(BlocoPonteBase, PieceTags.BlocoPonteBase, "ponb", "ponbr", null, "tponb", "Base da ponte", "Base del puente", "Bridge base", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(PonteTijolo, PieceTags.PonteTijolo, "pont", "pontr", null, "tpont", "Ponte de tijolo", "Puente de ladrillo", "Brick bridge", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(PonteTijoloBase, PieceTags.PonteTijoloBase, "pontb", "pontbr", null, "tpontb", "Base da ponte de tijolo", "Base del puente de ladrillo", "Brick bridge base", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(BlocoGrade, PieceTags.BlocoGrade, "gr", null, null, "tgr", "Grade", "Reja", "Railing", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(BlocoGradePonte, PieceTags.BlocoGradePonte, "grb", null, null, "tgrb", "Grade da ponte", "Reja del puente", "Bridge railing", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(BlocoGradeParede, PieceTags.BlocoGradeParede, "grp", "grpr", null, "tgrp", "Parede de grade", "Pared de reja", "Railing wall", PieceBody.Edge, PieceTouch.None, Unbounded, false),
        K(BlocoGradeQuina, PieceTags.BlocoGradeQuina, "grq", "grqr", null, "tgrq", "Quina de grade", "Esquina de reja", "Railing corner", PieceBody.Corner, PieceTouch.None, Unbounded, false),
        K(Tronco, PieceTags.Tronco, "trn", null, null, "ttrn", "Tronco", "Tronco", "Log", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(TroncoHorizontal, PieceTags.TroncoHorizontal, "trnh", "trnhr", null, "ttrnh", "Tronco deitado", "Tronco horizontal", "Horizontal log", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(TroncoLigamento, PieceTags.TroncoLigamento, "trnl", "trnlr", null, "ttrnl", "Junção de tronco", "Unión de tronco", "Log joint", PieceBody.Solid, PieceTouch.None, Unbounded, false),
        K(Rampa, PieceTags.Rampa, "ram", "ramr", null, "tram", "Rampa", "Rampa", "Ramp", PieceBody.Ramp, PieceTouch.None, Unbounded, false),
        K(Plataforma, PieceTags.Plataforma, "plat", "platr", "platdir", "tplat", "Plataforma móvel", "Plataforma móvil", "Moving platform", PieceBody.Solid, PieceTouch.Carries, 150, true),
        K(SetaIndicativa, PieceTags.SetaIndicativa, "seti", "setir", "setidir", "tseti", "Seta", "Flecha", "Arrow", PieceBody.Open, PieceTouch.Steers, Unbounded, false),
        K(Moeda, PieceTags.Moeda, "mo", null, null, "tmo", "Moeda", "Moneda", "Coin", PieceBody.Open, PieceTouch.Collects, 2000, false),
        K(Trampolim, PieceTags.Trampolim, "trm", null, null, "ttrm", "Trampolim", "Trampolín", "Trampoline", PieceBody.Open, PieceTouch.Launches, Unbounded, false),
        K(Espinho, PieceTags.Espinho, "esp", null, null, "tesp", "Espinhos", "Pinchos", "Spikes", PieceBody.Low, PieceTouch.Hurts, Unbounded, false),
        K(CaixaMadeira, PieceTags.CaixaMadeira, "mad", null, null, "tmad", "Caixa de madeira", "Caja de madera", "Wooden box", PieceBody.Wall, PieceTouch.Breaks, Unbounded, false),
        K(Canhao, PieceTags.Canhao, "can", "canr", null, "tcan", "Canhão", "Cañón", "Cannon", PieceBody.Wall, PieceTouch.Hurts, 150, true),
        K(Checkpoint, PieceTags.Checkpoint, "chk", null, null, "tchk", "Checkpoint", "Punto de control", "Checkpoint", PieceBody.Open, PieceTouch.Saves, Unbounded, false),
        K(MarteloObjeto, PieceTags.MarteloObjeto, "mar", null, null, "tmar", "Martelo mágico", "Martillo mágico", "Magic hammer", PieceBody.Open, PieceTouch.Collects, Unbounded, false),
        K(BastaoEspinhos, PieceTags.BastaoEspinhos, "base", "baser", null, "tbase", "Bastão de espinhos", "Barra de pinchos", "Spike bar", PieceBody.Wall, PieceTouch.Hurts, 200, true),
        K(BlocoQueCai, PieceTags.BlocoQueCai, "bqc", null, null, "tbqc", "Bloco que cai", "Bloque que cae", "Falling block", PieceBody.Solid, PieceTouch.Falls, 100, true),
        K(Cerca, PieceTags.Cerca, "cer", "cerr", null, "tcer", "Cerca", "Cerca", "Fence", PieceBody.Low, PieceTouch.None, Unbounded, false),
        K(Flores, PieceTags.Flores, "flo", "flor", null, "tflo", "Flores", "Flores", "Flowers", PieceBody.Open, PieceTouch.None, Unbounded, false),
        K(Arbusto, PieceTags.Arbusto, "arb", null, null, "tarb", "Arbusto 1", "Arbusto 1", "Bush 1", PieceBody.Low, PieceTouch.None, Unbounded, false),
        K(Arbusto2, PieceTags.Arbusto2, "arb2", null, null, "tarb2", "Arbusto 2", "Arbusto 2", "Bush 2", PieceBody.Low, PieceTouch.None, Unbounded, false),
        K(Arbusto3, PieceTags.Arbusto3, "arb3", null, null, "tarb3", "Arbusto 3", "Arbusto 3", "Bush 3", PieceBody.Wall, PieceTouch.None, Unbounded, false),
        K(Arvore, PieceTags.Arvore, "arv", "arvr", null, "tarv", "Árvore", "Árbol", "Tree", PieceBody.Wall, PieceTouch.None, 2000, false),
        K(ArvoreGelo, PieceTags.ArvoreGelo, "arv2", "arvr2", null, "tarv2", "Árvore de gelo", "Árbol de hielo", "Ice tree", PieceBody.Wall, PieceTouch.None, Unbounded, false),
        K(Inimigo, PieceTags.Inimigo, "initer", "initerr", null, "tiniter", "Inimigo", "Enemigo", "Enemy", PieceBody.Open, PieceTouch.Roams, 100, true),
        K(InimigoVoador, PieceTags.InimigoVoador, "inivoa", "inivoar", null, "tinivoa", "Inimigo voador", "Enemigo volador", "Flying enemy", PieceBody.Open, PieceTouch.Roams, 100, true),
        K(InimigoVoadorAzul, PieceTags.InimigoVoadorAzul, "inivoaa", "inivoaar", null, "tinivoaa", "Inimigo voador azul", "Enemigo volador azul", "Blue flying enemy", PieceBody.Open, PieceTouch.Roams, 100, true),
    ];

    /// <summary>The kind whose pieces carry <paramref name="tag"/>, or null.</summary>
    public static PieceKind? ByTag(string tag)
    {
        foreach (var k in Kinds)
            if (k.Tag == tag) return k;
        return null;
    }

    /// <summary>
    /// Where an indexed key of one kind can spell an indexed key of another: <see cref="Longer"/>'s prefix is
    /// <see cref="Shorter"/>'s followed by the digits <see cref="Digits"/>, so piece i of the shorter kind and
    /// piece j of the longer one share a key when i is written as those digits followed by j. The smallest such
    /// i is <see cref="Digits"/>×10, so the shorter kind can hold that many pieces while the longer one has any.
    /// </summary>
    public sealed record KeyClash(PieceKind Shorter, PieceKind Longer, string ShorterPrefix, string LongerPrefix, string Digits)
    {
        /// <summary>How many pieces of the shorter kind fit while the longer kind has at least one.</summary>
        public int ShorterLimit => int.Parse(Digits) * 10;

        public bool Applies(int shorterCount, int longerCount) => longerCount > 0 && shorterCount > ShorterLimit;
    }

    /// <summary>Every clash of the key scheme, found from the prefixes themselves.</summary>
    public static readonly IReadOnlyList<KeyClash> Clashes = FindClashes();

    private static List<KeyClash> FindClashes()
    {
        var prefixes = new List<(PieceKind kind, string prefix)>();
        foreach (var k in Kinds)
        {
            prefixes.Add((k, k.PositionKey));
            if (k.RotationKey != null) prefixes.Add((k, k.RotationKey));
            if (k.DirectionKey != null) prefixes.Add((k, k.DirectionKey));
        }
        var clashes = new List<KeyClash>();
        foreach (var (ka, a) in prefixes)
            foreach (var (kb, b) in prefixes)
            {
                if (b.Length <= a.Length || !b.StartsWith(a, StringComparison.Ordinal)) continue;
                string rest = b[a.Length..];
                // A leading zero can never start an index after the first digit, so "0…" cannot clash.
                if (rest.All(char.IsAsciiDigit) && rest[0] != '0')
                    clashes.Add(new KeyClash(ka, kb, a, b, rest));
            }
        // The rotation clash of trees repeats the position clash for the same indices: one rule suffices.
        return clashes.DistinctBy(c => (c.Shorter.Number, c.Longer.Number)).ToList();
    }
}
