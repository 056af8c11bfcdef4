namespace Martelo.Level;

/// <summary>One kind of level piece: the tag it carries in the scene and the keys it uses in a level code.</summary>
/// <param name="Number">Template number, 0 to 46: the kind's row in the catalogue, the order of writing and reading.</param>
/// <param name="Tag">The tag of every placed piece of the kind.</param>
/// <param name="PositionKey">Prefix of the position keys ("te" gives "te0", "te1", … "te10").</param>
/// <param name="RotationKey">Prefix of the rotation keys, or null when the kind is always created unrotated.</param>
/// <param name="DirectionKey">Prefix of the direction keys (moving platforms and arrows only).</param>
/// <param name="CountKey">The key holding how many pieces of the kind the level has.</param>
/// <param name="Names">What the player calls the kind, in Portuguese, Spanish and English.</param>
public sealed record PieceKind(int Number, string Tag, string PositionKey, string? RotationKey, string? DirectionKey, string CountKey, string[] Names)
{
    public bool HasRotation => RotationKey != null;
    public bool HasDirection => DirectionKey != null;

    /// <summary>The kind's name in a game language (0 Portuguese, 1 Spanish, anything else English).</summary>
    public string Name(int language) => Names[language is 0 or 1 ? language : 2];

    public override string ToString() => $"{Number} {Tag}";
}

/// <summary>
/// The 47 kinds of level piece. The writer emits the kinds in this order and the reader reads them in it,
/// so the order is part of the level-code format and never changes.
/// </summary>
/// <remarks>
/// Grid convention, shared with the editor: one cell is one world unit. A piece placed in cell (x, z) at
/// height level n stands at world (x, n, z), and its cell is the unit cube centred there, so a ground block
/// spans y from −0.5 to 0.5 and its top is at y = 0.5. Every template is modelled inside that cube: blocks
/// fill it, and pieces that stand on the block below (spikes, fences, plants, checkpoints, enemies) rest on
/// its floor at local y = −0.5.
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

    /// <summary>Blocks a player stands on: terrain, stone, brick and the bridges.</summary>
    public static bool IsSolid(int kind) => kind is >= BlocoTerreno and <= PonteTijoloBase;

    /// <summary>Kinds that hurt the player: spikes, the cannon, the spike bar and the enemies.</summary>
    public static bool IsHazard(int kind) => kind is Espinho or Canhao or BastaoEspinhos or Inimigo or InimigoVoador or InimigoVoadorAzul;

    /// <summary>Kinds the player picks up: coins and the magic hammer.</summary>
    public static bool IsCollectable(int kind) => kind is Moeda or MarteloObjeto;

    private static PieceKind K(int n, string tag, string pos, string? rot, string? dir, string count, string pt, string es, string en) =>
        new(n, tag, pos, rot, dir, count, [pt, es, en]);

    /// <summary>The catalogue, indexed by template number.</summary>
    public static readonly IReadOnlyList<PieceKind> Kinds =
    [
        K(BlocoTerreno, Tags.BlocoTerreno, "te", null, null, "tte", "Terreno", "Terreno", "Terrain"),
        K(BlocoTerreno2, Tags.BlocoTerreno2, "tm", null, null, "tbtm", "Terreno 2", "Terreno 2", "Terrain 2"),
        K(TerrenoCortado, Tags.TerrenoCortado, "tec", "tecr", null, "tetc", "Terreno cortado", "Terreno cortado", "Cut terrain"),
        K(Terreno2, Tags.Terreno2, "tee", null, null, "tbtee", "Terreno de areia", "Terreno de arena", "Sand terrain"),
        K(Terreno2Meio, Tags.Terreno2Meio, "teem", null, null, "tbteem", "Areia (meio)", "Arena (medio)", "Sand (middle)"),
        K(Terreno2Cortado, Tags.Terreno2Cortado, "teeec", "teeecr", null, "tbteec", "Areia cortada", "Arena cortada", "Cut sand"),
        K(Terreno3, Tags.Terreno3, "teq", null, null, "tbtq", "Terreno de neve", "Terreno de nieve", "Snow terrain"),
        K(Terreno3Meio, Tags.Terreno3Meio, "teqm", null, null, "tteq", "Neve (meio)", "Nieve (medio)", "Snow (middle)"),
        K(Terreno3Cortado, Tags.Terreno3Cortado, "teqc", "teqr", null, "tteqc", "Neve cortada", "Nieve cortada", "Cut snow"),
        K(Pedra1, Tags.Pedra1, "pum", null, null, "tpum", "Pedra", "Piedra", "Stone"),
        K(Pedra2, Tags.Pedra2, "pumn", null, null, "tpumn", "Pedra 2", "Piedra 2", "Stone 2"),
        K(Tijolo, Tags.Tijolo, "ti", null, null, "tti", "Tijolo", "Ladrillo", "Brick"),
        K(TijoloAzul, Tags.TijoloAzul, "tia", null, null, "ttia", "Tijolo azul", "Ladrillo azul", "Blue brick"),
        K(TijoloVermelho, Tags.TijoloVermelho, "tiv", null, null, "ttiv", "Tijolo vermelho", "Ladrillo rojo", "Red brick"),
        K(BlocoPonte, Tags.BlocoPonte, "pon", "ponr", null, "tpon", "Ponte", "Puente", "Bridge"),
        K(BlocoPonteBase, Tags.BlocoPonteBase, "ponb", "ponbr", null, "tponb", "Base da ponte", "Base del puente", "Bridge base"),
        K(PonteTijolo, Tags.PonteTijolo, "pont", "pontr", null, "tpont", "Ponte de tijolo", "Puente de ladrillo", "Brick bridge"),
        K(PonteTijoloBase, Tags.PonteTijoloBase, "pontb", "pontbr", null, "tpontb", "Base da ponte de tijolo", "Base del puente de ladrillo", "Brick bridge base"),
        K(BlocoGrade, Tags.BlocoGrade, "gr", null, null, "tgr", "Grade", "Reja", "Railing"),
        K(BlocoGradePonte, Tags.BlocoGradePonte, "grb", null, null, "tgrb", "Grade da ponte", "Reja del puente", "Bridge railing"),
        K(BlocoGradeParede, Tags.BlocoGradeParede, "grp", "grpr", null, "tgrp", "Parede de grade", "Pared de reja", "Railing wall"),
        K(BlocoGradeQuina, Tags.BlocoGradeQuina, "grq", "grqr", null, "tgrq", "Quina de grade", "Esquina de reja", "Railing corner"),
        K(Tronco, Tags.Tronco, "trn", null, null, "ttrn", "Tronco", "Tronco", "Log"),
        K(TroncoHorizontal, Tags.TroncoHorizontal, "trnh", "trnhr", null, "ttrnh", "Tronco deitado", "Tronco horizontal", "Horizontal log"),
        K(TroncoLigamento, Tags.TroncoLigamento, "trnl", "trnlr", null, "ttrnl", "Junção de tronco", "Unión de tronco", "Log joint"),
        K(Rampa, Tags.Rampa, "ram", "ramr", null, "tram", "Rampa", "Rampa", "Ramp"),
        K(Plataforma, Tags.Plataforma, "plat", "platr", "platdir", "tplat", "Plataforma móvel", "Plataforma móvil", "Moving platform"),
        K(SetaIndicativa, Tags.SetaIndicativa, "seti", "setir", "setidir", "tseti", "Seta", "Flecha", "Arrow"),
        K(Moeda, Tags.Moeda, "mo", null, null, "tmo", "Moeda", "Moneda", "Coin"),
        K(Trampolim, Tags.Trampolim, "trm", null, null, "ttrm", "Trampolim", "Trampolín", "Trampoline"),
        K(Espinho, Tags.Espinho, "esp", null, null, "tesp", "Espinhos", "Pinchos", "Spikes"),
        K(CaixaMadeira, Tags.CaixaMadeira, "mad", null, null, "tmad", "Caixa de madeira", "Caja de madera", "Wooden box"),
        K(Canhao, Tags.Canhao, "can", "canr", null, "tcan", "Canhão", "Cañón", "Cannon"),
        K(Checkpoint, Tags.Checkpoint, "chk", null, null, "tchk", "Checkpoint", "Punto de control", "Checkpoint"),
        K(MarteloObjeto, Tags.MarteloObjeto, "mar", null, null, "tmar", "Martelo mágico", "Martillo mágico", "Magic hammer"),
        K(BastaoEspinhos, Tags.BastaoEspinhos, "base", "baser", null, "tbase", "Bastão de espinhos", "Barra de pinchos", "Spike bar"),
        K(BlocoQueCai, Tags.BlocoQueCai, "bqc", null, null, "tbqc", "Bloco que cai", "Bloque que cae", "Falling block"),
        K(Cerca, Tags.Cerca, "cer", "cerr", null, "tcer", "Cerca", "Cerca", "Fence"),
        K(Flores, Tags.Flores, "flo", "flor", null, "tflo", "Flores", "Flores", "Flowers"),
        K(Arbusto, Tags.Arbusto, "arb", null, null, "tarb", "Arbusto 1", "Arbusto 1", "Bush 1"),
        K(Arbusto2, Tags.Arbusto2, "arb2", null, null, "tarb2", "Arbusto 2", "Arbusto 2", "Bush 2"),
        K(Arbusto3, Tags.Arbusto3, "arb3", null, null, "tarb3", "Arbusto 3", "Arbusto 3", "Bush 3"),
        K(Arvore, Tags.Arvore, "arv", "arvr", null, "tarv", "Árvore", "Árbol", "Tree"),
        K(ArvoreGelo, Tags.ArvoreGelo, "arv2", "arvr2", null, "tarv2", "Árvore de gelo", "Árbol de hielo", "Ice tree"),
        K(Inimigo, Tags.Inimigo, "initer", "initerr", null, "tiniter", "Inimigo", "Enemigo", "Enemy"),
        K(InimigoVoador, Tags.InimigoVoador, "inivoa", "inivoar", null, "tinivoa", "Inimigo voador", "Enemigo volador", "Flying enemy"),
        K(InimigoVoadorAzul, Tags.InimigoVoadorAzul, "inivoaa", "inivoaar", null, "tinivoaa", "Inimigo voador azul", "Enemigo volador azul", "Blue flying enemy"),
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
