/*
 * Exercises the store through its public operations, mostly on both database providers, and then
 * the data files, page cutting and command line built on it. Each store test opens its own Banco,
 * and b.Com runs one store operation at a time, so results are read back through later calls and
 * not from objects in memory. Where a verdict matters, a JuizFalso answers for the game and
 * AteVerificados must be awaited before lists or files are checked. Expected lists and totals
 * follow from the order in which the levels are published, so adding or moving a Publicar call
 * changes them.
 */
using System.Text.Json.Nodes;
using Martelo.Site.Store;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>The store on SQLite and on PostgreSQL: accounts, posting, listing, favourites, comments, deletion rights
/// and the game's data files built from it.</summary>
public class StoreTests
{
    /// <summary>
    /// Public and static so that MemberData can find it; the other test classes reuse it.
    /// SkippableTheory lets the case of one provider be skipped at run time instead of failing.
    /// </summary>
    public static TheoryData<Provedor> Provedores => new() { Provedor.Sqlite, Provedor.Postgres };

    /// <summary>
    /// Stops at once if the registration is refused, so callers can take the account as present.
    /// </summary>
    private static async Task<Conta> Conta(Banco b, string nome)
    {
        var (c, r) = await b.Com(s => s.Registrar(nome, "senha-boa-123"));
        Assert.Null(r);
        return c!;
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task AccountsAreUniqueWhateverTheCaseAndPasswordsAreHashed(Provedor p)
    {
        await using var b = await Banco.Novo(p);
        var ana = await Conta(b, "Ana");
        Assert.NotEqual("senha-boa-123", ana.SenhaHash);
        Assert.DoesNotContain("senha-boa-123", ana.SenhaHash);
        // Spaces around the name and its case are set aside before comparing, so " ANA " is the
        // stored "Ana".
        Assert.Equal(Regras.UsuarioExiste, (await b.Com(s => s.Registrar(" ANA ", "outra-senha-1"))).recusa);

        // A wrong password and an unknown name give the same null, so a caller cannot tell them
        // apart.
        Assert.Equal(ana.Id, (await b.Com(s => s.Entrar("ana", "senha-boa-123")))?.Id);
        Assert.Null(await b.Com(s => s.Entrar("ana", "senha-errada")));
        Assert.Null(await b.Com(s => s.Entrar("ninguem", "senha-boa-123")));

        // Names with markup, control characters or far too long, and short passwords, are refused and store nothing.
        foreach (var (nome, senha) in new[] { ("<script>", "senha-boa-123"), ("a\u0007b", "senha-boa-123"), (new string('x', 10_000), "senha-boa-123"),
                     ("", "senha-boa-123"), ("bruno", "curta"), ("bruno", new string('s', 10_000)) })
            Assert.NotNull((await b.Com(s => s.Registrar(nome, senha))).recusa);
        // "bruno" was refused twice above. No log-in works for it and the name is still free,
        // which shows that the refusals stored nothing.
        Assert.Null(await b.Com(s => s.Entrar("bruno", "curta")));
        Assert.Null((await b.Com(s => s.Registrar("bruno", "senha-boa-123"))).recusa);
    }

    /// <summary>
    /// A clock that does not move, so the dates written can be compared exactly and not within a
    /// margin.
    /// </summary>
    private sealed class RelogioParado(DateTimeOffset agora) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => agora;
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task AccountsLevelsAndCommentsTakeTheirDateFromTheSitesClock(Provedor p)
    {
        // A date the machine's own clock would not give: a row stamped from DateTime.UtcNow
        // instead of the injected clock would fail.
        var quando = new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        await using var b = await Banco.Novo(p, relogio: new RelogioParado(new DateTimeOffset(quando)));
        var ana = await Conta(b, "ana");
        var (n, _) = await b.Com(s => s.Publicar(ana.Id, "Castelo", Codigos.Linha()));
        Assert.Null(await b.Com(s => s.Comentar(n!.Id, ana.Id, "bonito")));

        // Read back through Ver, so the level's and the comment's dates have been through the
        // provider's column type. The page text drops the seconds: 04:05:06 is shown as 04:05.
        var visto = (await b.Com(s => s.Ver(n!.Id, null)))!;
        Assert.Equal(quando, ana.Criada);
        Assert.Equal(quando.Ticks, visto.Criado.Ticks);
        Assert.Equal(quando.Ticks, Assert.Single(visto.Comentarios).Criado.Ticks);
        Assert.Equal("2031-02-03 04:05 UTC", Html.Data(visto.Criado));
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task OnlyCodesTheGameCanReadAreStoredAndAsItsWriterWritesThem(Provedor p)
    {
        await using var b = await Banco.Novo(p);
        var ana = await Conta(b, "ana");
        var (n, r) = await b.Com(s => s.Publicar(ana.Id, "  Castelo <b>&</b> \"aspas\"  ", "  " + Codigos.Linha() + "\n"));
        Assert.Null(r);
        Assert.Equal(("Castelo <b>&</b> \"aspas\"", Codigos.Canonico(Codigos.Linha())), (n!.Nome, n.Conteudo.Codigo)); // plain text, trimmed
        Assert.Null(n.Veredito); // the game has yet to play it

        // Padding, an unknown key and numbers written the long way cost nothing: the code kept is the writer's.
        string inchado = Codigos.Linha().Replace(",", " ,\t").TrimEnd('}') + ",\"nota\":\"" + new string('x', 900_000) + "\"}\n";
        // The posted text carries 900,000 filler characters under an unknown key, plus spaces and
        // tabs around the commas. What is kept must equal the code stored for the tidy post, so
        // size and layout of the input do not reach the store.
        var (gordo, r2) = await b.Com(s => s.Publicar(ana.Id, "Inchada", inchado));
        Assert.Null(r2);
        Assert.Equal(n.Conteudo.Codigo, gordo!.Conteudo.Codigo);
        Assert.True(gordo.Conteudo.Codigo.Length < 1000, $"{gordo.Conteudo.Codigo.Length} characters kept");

        string dezMil = new('x', 10_000);
        // Each row is a name, a code and a fragment of the English reason expected. Rows vary one
        // input and keep the other valid where the reason matters, so the fragment tells which
        // check refused it. An oversized code of 2,100,000 characters is reported as invalid too.
        foreach (var (nome, codigo, esperado) in new (string, string, string)[]
                 {
                     ("Ruim", Codigos.Danificado, "\"te0\" should be a list of numbers"),
                     ("Ruim", "not json", "invalid"),
                     ("Ruim", "", "Paste the level code"),
                     ("Ruim", "{\"level\":1,\"tte\":20000}", "more pieces than a level can hold"),
                     ("Ruim", "{\"a\":\"" + new string('x', 2_100_000) + "\"}", "invalid"),
                     (dezMil, Codigos.Linha(), "level name"),
                     ("linha\nquebrada", Codigos.Linha(), "level name"),
                     ("", Codigos.Linha(), "level name"),
                 })
        {
            var (nada, recusa) = await b.Com(s => s.Publicar(ana.Id, nome, codigo));
            Assert.Null(nada);
            Assert.Contains(esperado, recusa!.En);
            Assert.NotEqual(recusa.En, recusa.Pt);
        }
        // Just "Castelo" and "Inchada" remain: none of the refused posts left a row.
        Assert.Equal(2, (await b.Com(s => s.Listar(null, Ordem.Novos, 1))).Total);
    }
}

/// <summary>
/// Lists, favourites, comments and deletion rights, then sorting by verdict and the files the game
/// downloads. Each test publishes its own levels and keeps their ids in publishing order, so an
/// index such as ids[3] names a known level.
/// </summary>
public class StoreListingTests
{
    public static TheoryData<Provedor> Provedores => StoreTests.Provedores;

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task ListsSearchSortPageAndRightsToDelete(Provedor p)
    {
        await using var b = await Banco.Novo(p);
        var ana = (await b.Com(s => s.Registrar("ana", "senha-boa-123"))).conta!;
        var bia = (await b.Com(s => s.Registrar("Bia_50", "senha-boa-123"))).conta!;
        var mod = (await b.Com(s => s.Registrar("moderadora", "senha-boa-123"))).conta!;
        var ids = new List<int>();
        // Levels 0, 5, 10, 15 and 20 are Bia_50's and the other twenty are ana's. Only level 7 has
        // '%' and '_' in its name, which the searches below depend on.
        for (int i = 0; i < 25; i++)
            ids.Add((await b.Com(s => s.Publicar(i % 5 == 0 ? bia.Id : ana.Id, $"Fase {i} {(i == 7 ? "100%_certa" : "")}", Codigos.Linha(3, i % 30))))
                .nivel!.Id);

        // 25 levels at 20 to a page make 2 pages. Newest first, page 1 holds levels 24 to 5 and
        // page 2 levels 4 to 0.
        var l1 = await b.Com(s => s.Listar(null, Ordem.Novos, 1));
        Assert.Equal((25, 2, 20), (l1.Total, l1.Paginas, l1.Niveis.Count));
        Assert.Equal(ids.AsEnumerable().Reverse().Take(20), l1.Niveis.Select(n => n.Id));
        Assert.Equal(ids.Take(5).Reverse(), (await b.Com(s => s.Listar(null, Ordem.Novos, 2))).Niveis.Select(n => n.Id));
        Assert.Equal(2, (await b.Com(s => s.Listar(null, Ordem.Novos, 99))).Pagina); // clamped

        // Search by name or author, case aside; '%' and '_' are letters, not patterns.
        Assert.Equal([ids[7]], (await b.Com(s => s.Listar("100%_", Ordem.Novos, 1))).Niveis.Select(n => n.Id));
        // Matches by author: Bia_50 wrote five levels and no level name contains "bia_5".
        Assert.Equal(5, (await b.Com(s => s.Listar("bia_5", Ordem.Novos, 1))).Total);
        Assert.Equal([ids[7]], (await b.Com(s => s.Listar("%", Ordem.Novos, 1))).Niveis.Select(n => n.Id));
        // "Fase 1" and "Fase 10" to "Fase 19" make 11.
        Assert.Equal(11, (await b.Com(s => s.Listar("FASE 1", Ordem.Novos, 1))).Total);

        // Favourites: on, off, on again; sorting by them.
        Assert.True(await b.Com(s => s.AlternarFavorito(ids[3], ana.Id)));
        Assert.True(await b.Com(s => s.AlternarFavorito(ids[3], bia.Id)));
        Assert.True(await b.Com(s => s.AlternarFavorito(ids[10], ana.Id)));
        Assert.False(await b.Com(s => s.AlternarFavorito(ids[10], ana.Id)));
        Assert.True(await b.Com(s => s.AlternarFavorito(ids[12], bia.Id)));
        // The result is the new state, true for on and false for off; null means that there is no
        // such level.
        Assert.Null(await b.Com(s => s.AlternarFavorito(99999, ana.Id)));
        // Level 3 was marked by two accounts, level 12 by one, and level 10 was marked and
        // unmarked by the same account, so it counts zero.
        var fav = await b.Com(s => s.Listar(null, Ordem.Favoritos, 1));
        Assert.Equal([(ids[3], 2), (ids[12], 1)], fav.Niveis.Take(2).Select(n => (n.Id, n.Favoritos)));
        // The count covers all accounts, while Favorito answers for the account given as viewer.
        var visto = (await b.Com(s => s.Ver(ids[3], bia.Id)))!;
        Assert.Equal((2, true), (visto.Favoritos, visto.Favorito));

        // Comments: plain text kept, control characters and empty or long texts refused.
        Assert.Null(await b.Com(s => s.Comentar(ids[3], bia.Id, "<img src=x onerror=alert(1)>\r\nsegunda linha")));
        // None of these may be stored: the list read below holds the one good comment, with its
        // "\r\n" turned into "\n".
        foreach (var t in new[] { "", "   ", "a\u0007b", new string('c', 10_000) })
            Assert.NotNull(await b.Com(s => s.Comentar(ids[3], bia.Id, t)));
        Assert.Equal(Regras.NivelNaoExiste, await b.Com(s => s.Comentar(99999, bia.Id, "oi")));
        var cs = (await b.Com(s => s.Ver(ids[3], null)))!.Comentarios;
        Assert.Equal(["<img src=x onerror=alert(1)>\nsegunda linha"], cs.Select(c => c.Texto));

        // Rights: a comment by its writer or a moderator; a level by its author or a moderator.
        Assert.Null(await b.Com(s => s.ApagarComentario(cs[0].Id, ana.Id)));
        Assert.False(await b.Com(s => s.ApagarNivel(ids[3], bia.Id)));
        // The name is matched case aside. Only mod.Id is passed afterwards, so the right comes
        // from the stored flag and not from the account object fetched before it was set.
        Assert.True(await b.Com(s => s.DefinirModerador("MODERADORA", true)));
        Assert.False(await b.Com(s => s.DefinirModerador("ninguem", true)));
        Assert.Equal(ids[3], await b.Com(s => s.ApagarComentario(cs[0].Id, mod.Id)));
        Assert.True(await b.Com(s => s.ApagarNivel(ids[3], mod.Id)));
        Assert.True(await b.Com(s => s.ApagarNivel(ids[4], ana.Id)));
        Assert.Null(await b.Com(s => s.Ver(ids[3], null)));
        // Levels 3 and 4 are gone: 25 - 2 = 23.
        Assert.Equal(23, (await b.Com(s => s.Listar(null, Ordem.Novos, 1))).Total);
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task TheFrontPageSortsAndFiltersByTheAutoplayersRun(Provedor p)
    {
        // (time, jumps, deaths) of levels 0 to 4; level 5 the game could not finish.
        var corridas = new (float t, int j, int d)[] { (30, 1, 2), (10, 5, 0), (20, 2, 1), (40, 0, 3), (5, 9, 4) };
        // Keyed by the canonical code because that is the form the store keeps and hands to the
        // judge. The second argument of Linha must differ per level: equal codes would make
        // ToDictionary throw.
        var porCodigo = Enumerable.Range(0, 6).ToDictionary(i => Codigos.Canonico(Codigos.Linha(3, 5 * i)),
            i => i < 5 ? new Veredito(Resultado.Terminou, corridas[i].t, corridas[i].j, corridas[i].d) : new Veredito(Resultado.NaoTerminou, 9, 9, 9, "fell"));
        await using var b = await Banco.Novo(p, juiz: new JuizFalso { Dar = c => porCodigo[c] });
        var ana = (await b.Com(s => s.Registrar("ana", "senha-boa-123"))).conta!;
        var ids = new List<int>();
        for (int i = 0; i < 6; i++) ids.Add((await b.Com(s => s.Publicar(ana.Id, "F" + i, Codigos.Linha(3, 5 * i)))).nivel!.Id);
        // Until this returns, levels may still lack a verdict and the orders below would not hold.
        await b.AteVerificados();

        async Task<int[]> Indices(Ordem o, Filtro f = Filtro.Todos) =>
            (await b.Com(s => s.Listar(null, o, 1, f))).Niveis.Select(n => ids.IndexOf(n.Id)).ToArray();
        // By time the proven levels run 5, 10, 20, 30, 40. Level 5 carries a time of 9, which
        // would put it second, yet it comes last because it was not finished; the same holds for
        // jumps and deaths.
        Assert.Equal(new[] { 4, 1, 2, 0, 3, 5 }, await Indices(Ordem.Tempo));
        Assert.Equal(new[] { 3, 0, 2, 1, 4, 5 }, await Indices(Ordem.Pulos));
        Assert.Equal(new[] { 1, 2, 0, 3, 4, 5 }, await Indices(Ordem.Mortes));
        // The filter and the order are independent: Provados drops level 5 and Novos sorts what is
        // left, newest first.
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, await Indices(Ordem.Novos, Filtro.Provados));
        Assert.Equal(new[] { 5 }, await Indices(Ordem.Tempo, Filtro.NaoProvados));
        Assert.Empty(await Indices(Ordem.Novos, Filtro.Verificando));
        var primeiro = (await b.Com(s => s.Listar(null, Ordem.Tempo, 1))).Niveis[0].Prova;
        Assert.Equal(new Prova(Resultado.Terminou, null, 5, 9, 4), primeiro);
    }

    private static JsonObject Ler(ArquivosDados.Arquivo a) => (JsonObject)JsonNode.Parse(a.Corpo)!;

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task DataFilesHoldTheNewestProvenLevelsAndChangeOnlyWithTheStore(Provedor p)
    {
        // The one level of four blocks the game cannot finish: the web lists it, the game's files do not.
        var juiz = new JuizFalso { Dar = c => new Veredito(c.Contains("\"tte\":4,", StringComparison.Ordinal) ? Resultado.NaoTerminou : Resultado.Terminou, 1, 0, 0) };
        // The files' age is set to an hour, far longer than the test runs.
        await using var b = await Banco.Novo(p, c => c["Site:IdadeArquivos"] = "01:00:00", juiz: juiz);
        var f = b.Arquivos;
        await f.Reconstruir();
        // Even with no levels the game is told of one page, and levels.txt exists with a total of
        // 0.
        Assert.Equal("{\"ver\":\"" + ArquivosDados.Versao + "\",\"pag\":1}", System.Text.Encoding.UTF8.GetString((await f.Obter("config.txt")).arquivo!.Corpo));
        Assert.Equal(0, (int)Ler((await f.Obter("levels.txt")).arquivo!)["total"]!);

        var ana = (await b.Com(s => s.Registrar("ana", "senha-boa-123"))).conta!;
        var antes = (await f.Obter("levels.txt")).arquivo!;
        // Assert.Same compares references: the identical object must come back, both on a second
        // request and after a rebuild that found nothing new.
        Assert.Same(antes, (await f.Obter("levels.txt")).arquivo); // built once, not per request
        await f.Reconstruir();
        Assert.Same(antes, (await f.Obter("levels.txt")).arquivo); // nor compressed again when it did not change
        int primeiro = 0;
        for (int i = 0; i < 45; i++)
        {
            int id = (await b.Com(s => s.Publicar(ana.Id, i == 44 ? "Nome <b>\"x\"</b>" : "F" + i, Codigos.Linha(3, i % 30)))).nivel!.Id;
            if (i == 0) primeiro = id;
            // Published just after level 40, this becomes the fifth newest of all, so it would
            // land on page 1 if unproven levels were let in.
            if (i == 40) await b.Com(s => s.Publicar(ana.Id, "Sem fim", Codigos.Linha(4, 7))); // one more, not proven
        }
        await b.AteVerificados();
        Assert.Equal(1, (await b.Com(s => s.Listar(null, Ordem.Novos, 1, Filtro.NaoProvados))).Total);
        var depois = (await f.Obter("levels.txt")).arquivo!;
        Assert.NotEqual(antes.ETag, depois.ETag);

        // 45 proven levels at 20 to a page give 3 pages: 20, 20 and 5. The unproven one does not
        // count.
        Assert.Equal(3, (int)Ler((await f.Obter("config.txt")).arquivo!)["pag"]!);
        var p1 = Ler(depois);
        Assert.Equal((20, 1), ((int)p1["total"]!, (int)p1["pagina"]!));
        // Entries sit under the keys "0", "1" and so on, newest first. Each is an array whose
        // first values are name, author, code and, at index 3, the id as text.
        var e0 = p1["0"]!.AsArray().Select(x => (string)x!).ToArray();
        Assert.Equal(["Nome <b>\"x\"</b>", "ana", Codigos.Canonico(Codigos.Linha(3, 44 % 30))], e0[..3]);
        Assert.DoesNotContain(Enumerable.Range(0, 20), i => (string)p1[i.ToString(System.Globalization.CultureInfo.InvariantCulture)]![0]! == "Sem fim");
        var p3 = Ler((await f.Obter("levelsPage_3.txt")).arquivo!);
        Assert.Equal((5, 3), ((int)p3["total"]!, (int)p3["pagina"]!));
        // The oldest level closes the last page: key "4" is the fifth and final entry.
        Assert.Equal(primeiro.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)p3["4"]![3]!);
        // Page 5 answers, though empty, and page 6 does not exist. A name that is not one of the
        // game's files gives null and is not looked up as a path.
        Assert.Equal(0, (int)Ler((await f.Obter("levelsPage_5.txt")).arquivo!)["total"]!);
        Assert.Null((await f.Obter("levelsPage_6.txt")).arquivo);
        Assert.Null((await f.Obter("../site.db")).arquivo);
    }
}

/// <summary>Cutting the newest levels into the game's pages, without a store.</summary>
public class PaginationTests
{
    [Fact]
    public void PagesTakeAsManyRowsAsTheMenuAndNeverMoreBytesThanTheGameReads()
    {
        var pequenos = Enumerable.Range(0, 130).Select(i => new EntradaLista(i, "n", "a", "{}")).ToList();
        var p = ArquivosDados.Paginar(pequenos);
        // Five full pages take 100 of the 130 entries; the remaining 30 are left out.
        Assert.Equal([20, 20, 20, 20, 20], p.Select(x => x.Count));

        // Big codes: a page closes before it would pass the game's cap, the next level opens the next page.
        string grande = new('x', 300_000);
        var grandes = Enumerable.Range(0, 8).Select(i => new EntradaLista(i, "n", "a", grande)).ToList();
        var g = ArquivosDados.Paginar(grandes);
        // Three codes of 300,000 characters fit the budget and a fourth would pass it, so eight
        // entries split 3, 3, 2 long before the limit of 20 rows.
        Assert.Equal([3, 3, 2], g.Select(x => x.Count));
        Assert.All(g, pg => Assert.True(pg.Sum(ArquivosDados.TamanhoEntrada) <= ArquivosDados.OrcamentoPagina));
    }
}

/// <summary>
/// Runs the program's own entry point in this process and checks both its exit code and what it
/// changed in the store.
/// </summary>
public class CommandLineTests
{
    private static async Task<int> Site(params string[] args)
    {
        // The string array is wrapped in another array because Invoke spreads its argument list
        // over the parameters. The result may be an int or a Task<int>, and both are handled.
        var r = typeof(global::Program).Assembly.EntryPoint!.Invoke(null, [args]);
        return r is Task<int> t ? await t : (int)r!;
    }

    [Fact]
    public async Task ModeratorSetsAndClearsTheFlagOfAnAccountInTheStoreNamed()
    {
        // SQLite, because the command is told of the store only by its folder, through --data-dir.
        await using var b = await Banco.Novo(Provedor.Sqlite);
        var ana = (await b.Com(s => s.Registrar("Ana", "senha-boa-123"))).conta!;
        Assert.Equal(0, await Site("moderator", "ANA", "--data-dir", b.Pasta));
        Assert.True((await b.Com(s => s.Conta(ana.Id)))!.Moderador);
        Assert.Equal(0, await Site("moderator", "ana", "off", "--data-dir", b.Pasta));
        Assert.False((await b.Com(s => s.Conta(ana.Id)))!.Moderador);
        // Exit code 1 means that no account has that name; 0 above means that the flag was
        // written.
        Assert.Equal(1, await Site("moderator", "ninguem", "--data-dir", b.Pasta));
        // Without a name it starts no web server: it says how to use it.
        Assert.Equal(2, await Site("moderator"));
        // The option and its value must not be taken for the missing name, so this too ends with
        // the usage code 2.
        Assert.Equal(2, await Site("moderator", "--data-dir", b.Pasta));
    }
}
