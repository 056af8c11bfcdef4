/*
 * Checks the road of a level from post to verdict at three depths. ProofTests goes through the
 * pages and the game's list, QueueTests through the store and its workers, and JudgeTests through
 * the process that plays a level. The first two mostly put JuizFalso in the game's place: it
 * records the codes it is given in Julgados and can be held shut by Portao. Judging runs apart
 * from the post, so a test posts, waits with AteVerificada, AteVerificados or Espera.Ate, and only
 * then reads a verdict. JudgeTests calls Julgar directly, on the real game or on small shell
 * scripts that misbehave in a chosen way.
 */
using System.Net;
using System.Text.Json.Nodes;
using Martelo.Site.Store;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>A posted level is proven by the real game, played in a bounded process of its own, after the post.</summary>
public class ProofTests
{
    /// <summary>
    /// The list is one JSON object: "total" and "pagina" are set aside, and each other key holds an
    /// array whose first item is the level's name. So {"0":["Vão","ana",...],"total":1} gives
    /// ["Vão"]. A new key that is not a level has to be left out here too, or the cast or the index
    /// fails.
    /// </summary>
    private static string[] Listados(string arquivo) =>
        JsonNode.Parse(arquivo)!.AsObject().Where(kv => kv.Key != "total" && kv.Key != "pagina").Select(kv => (string)kv.Value![0]!).ToArray();

    [Fact]
    public async Task TheGameProvesAGapLevelAndRefusesAWallLevelWhichTheListLeavesOut()
    {
        // Both levels are found by their exact case name, so renaming or doubling one makes Single
        // throw. The two asserts on terminavel pin down what the cases promise before the site is
        // asked to agree.
        var parede = Martelo.Tests.FasesDeRota.Casos.Single(c => c.nome == "a wall with ground behind it");
        var vao = Martelo.Tests.FasesDeRota.Casos.Single(c => c.nome == "a platform carries over a gap of five");
        Assert.False(parede.terminavel);
        Assert.True(vao.terminavel);
        await using var site = new SiteDeTeste();
        var ana = site.Navegador();
        await ana.Registrar("ana");
        string nParede = await ana.Postar("Parede", parede.codigo);
        string nVao = await ana.Postar("Vão", vao.codigo);

        // AteVerificada also rebuilds the game's files once the check is over. The second call,
        // for nVao, therefore leaves levels.txt built with both verdicts in the store, which the
        // exact comparison of the list further down needs.
        var pagina = await site.AteVerificada(ana, nParede);
        Assert.Matches("class=\"prova recusada\">Not proven: the game played this level and could not finish it \\([^)]+\\)", pagina);
        pagina = await site.AteVerificada(ana, nVao);
        var m = System.Text.RegularExpressions.Regex.Match(pagina,
            "class=\"prova provada\">Proven: the game finished this level in ([0-9.]+) s, with ([0-9]+) jumps and ([0-9]+) deaths\\.");
        Assert.True(m.Success, pagina);
        // The time is printed with a point, so it is parsed with the invariant culture; under a
        // comma culture the same text could be read as another number. The game is real, so a
        // range is asked for and not an exact time.
        Assert.InRange(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0.1, 60);

        // The game's list holds the proven level only; the web lists both, marked.
        Assert.Equal(["Vão"], Listados(await ana.Http.GetStringAsync("/tovanelsite/levels.txt")));
        var inicio = await ana.Abrir("/");
        Assert.Contains("Parede</a></td><td>ana</td>", inicio);
        // The dot does not match a line break, so name and status must stand on one line of the
        // HTML, or the pattern finds nothing. The empty cell after the status shows that no time
        // is given for a level that was not finished.
        Assert.Matches("Parede</a>.*?<td class=\"recusada\">Not proven</td><td></td>", inicio);
        Assert.Matches("Vão</a>.*?<td class=\"provada\">Proven</td><td>[0-9]+\\.[0-9]</td><td>[0-9]+</td><td>[0-9]+</td>", inicio);
        Assert.DoesNotContain("Parede", await ana.Abrir("/?status=proven"));
        Assert.DoesNotContain("Vão", await ana.Abrir("/?status=notproven"));
    }

    [Fact]
    public async Task APostReturnsBeforeItsCheckAndThePageSaysTheLevelIsBeingChecked()
    {
        // The gate starts shut, so the verdict cannot come before SetResult below. That makes
        // "being checked" a state the test can look at for as long as it likes, instead of a race
        // with the worker.
        var juiz = new JuizFalso { Portao = new TaskCompletionSource() };
        await using var site = new SiteDeTeste { Juiz = juiz };
        var ana = site.Navegador();
        await ana.Registrar("ana");
        string nivel = await ana.Postar("Castelo", Codigos.Linha()); // the game has not answered, and need not have
        // The judge notes a code before it waits at the gate, so a count of one means that a
        // worker holds the level and has no answer yet.
        await Espera.Ate(() => Task.FromResult(juiz.Julgados.Count == 1), "no worker took the level");

        var pagina = await ana.Abrir(nivel);
        Assert.Contains("class=\"prova verificando\" data-verificando>Being checked: the game will play this level to prove it can be finished.", pagina);
        Assert.Contains("<td class=\"verificando\">Being checked</td>", await ana.Abrir("/"));
        Assert.Empty(Listados(await ana.Http.GetStringAsync("/tovanelsite/levels.txt")));
        Assert.Contains("Castelo", await ana.Abrir("/?status=checking"));

        // Opening the gate lets the held check finish; from here on the page and the list may
        // change at any moment, so both are polled.
        juiz.Portao.SetResult();
        Assert.Contains("Proven: the game finished this level in 12.5 s, with 3 jumps and 0 deaths.", await site.AteVerificada(ana, nivel));
        await Espera.Ate(async () => Listados(await ana.Http.GetStringAsync("/tovanelsite/levels.txt")).Length == 1, "the list did not take the level");
    }

    /// <summary>Every way a check can end, as the level page says it.</summary>
    [Fact]
    public async Task TheLevelPageSaysWhyALevelIsNotProven()
    {
        // Each verdict stands beside the sentence the page must make of it. Motivo is worked in
        // differently by kind: "120" gets its unit from the sentence, while "1024 MB" brings its
        // own.
        var casos = new (Veredito v, string texto)[]
        {
            (new(Resultado.NaoTerminou, 3.5f, 0, 2, "fell at (3, 0, 4)"), "Not proven: the game played this level and could not finish it (fell at (3, 0, 4))."),
            (new(Resultado.Ilegivel, Motivo: "too many pieces"), "Not proven: the game cannot read this code (too many pieces)."),
            (new(Resultado.Demorou, Motivo: "120"), "Not proven: the game took longer than 120 s to play it."),
            (new(Resultado.MemoriaDemais, Motivo: "1024 MB"), "Not proven: playing it needed more memory than a check may use (1024 MB)."),
        };
        // The judge is handed the canonical code, so the verdicts are keyed by that form. Linha(3,
        // 5 + i) has to differ for each i, since ToDictionary throws on a repeated key, and the
        // posting loop must use the same arguments to meet its own verdict.
        var porCodigo = casos.Select((c, i) => (codigo: Codigos.Canonico(Codigos.Linha(3, 5 + i)), c.v)).ToDictionary(x => x.codigo, x => x.v);
        var juiz = new JuizFalso { Dar = c => porCodigo[c] };
        await using var site = new SiteDeTeste { Juiz = juiz };
        // Settings are read when the host is built, which the first Navegador call brings about;
        // set after that, this would have no effect.
        site.Config["Site:LimitePublicar"] = "100";
        var ana = site.Navegador();
        await ana.Registrar("ana");
        for (int i = 0; i < casos.Length; i++)
        {
            string nivel = await ana.Postar("F" + i, Codigos.Linha(3, 5 + i));
            // The expected sentence goes through the page's own encoder, so the table above can
            // hold plain text.
            Assert.Contains($"class=\"prova recusada\">{Html.H(casos[i].texto)}</p>", await site.AteVerificada(ana, nivel));
        }
        Assert.Empty(Listados(await ana.Http.GetStringAsync("/tovanelsite/levels.txt")));
    }
}

/// <summary>The queue of checks in the store: oldest first, one worker per level, workers on every server.</summary>
public class QueueTests
{
    public static TheoryData<Provedor> Provedores => StoreTests.Provedores;

    /// <summary>
    /// Registers the one author a test needs. The name is fixed, so it is called once per Banco.
    /// </summary>
    private static async Task<Conta> Conta(Banco b) => (await b.Com(s => s.Registrar("ana", "senha-boa-123"))).conta!;

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task ChecksRunOldestFirstOnAsManyWorkersAsSetAndAPostNeverWaitsForThem(Provedor p)
    {
        var juiz = new JuizFalso { Portao = new TaskCompletionSource() };
        await using var b = await Banco.Novo(p, c => c["Site:Verificadores"] = "2", juiz: juiz);
        var ana = await Conta(b);
        var codigos = Enumerable.Range(0, 4).Select(i => Codigos.Linha(3, 5 + i)).ToArray();
        foreach (var c in codigos) Assert.Null((await b.Com(s => s.Publicar(ana.Id, "F", c))).recusa); // the gate is shut
        await Espera.Ate(() => Task.FromResult(juiz.Julgados.Count == 2), "two workers did not each take a level");
        // A count of two is reached as soon as both workers are busy. The pause gives a third one
        // time to show itself before the exact comparison.
        await Task.Delay(300);
        Assert.Equal(codigos[..2].Select(Codigos.Canonico).Order(), juiz.Julgados.Order()); // the oldest two, and no third
        // Levels a worker has already taken still count as being checked: two in play and two
        // waiting make four.
        Assert.Equal(4, (await b.Com(s => s.Listar(null, Ordem.Novos, 1, Filtro.Verificando))).Total);

        juiz.Portao.SetResult();
        await b.AteVerificados();
        Assert.Equal(codigos.Select(Codigos.Canonico).Order(), juiz.Julgados.Order());
        Assert.Equal(4, (await b.Com(s => s.Listar(null, Ordem.Novos, 1, Filtro.Provados))).Total);
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task ServersOnOneStoreShareTheQueueAndEachLevelIsCheckedOnce(Provedor p)
    {
        // The delay keeps one server from emptying the queue before the other looks: 30 levels at
        // 40 ms on three workers take at least 400 ms, against a queue interval of 50 ms.
        var (j1, j2) = (new JuizFalso { Atraso = TimeSpan.FromMilliseconds(40) }, new JuizFalso { Atraso = TimeSpan.FromMilliseconds(40) });
        await using var b = await Banco.Novo(p, c => (c["Site:Verificadores"], c["Site:IntervaloFila"]) = ("3", "00:00:00.05"), juiz: j1);
        await b.OutroServidor(j2);
        var ana = await Conta(b);
        // Each level has its own code, because a code that already has a verdict is not played
        // again and the count would fall short of 30.
        for (int i = 0; i < 30; i++) Assert.Null((await b.Com(s => s.Publicar(ana.Id, "F" + i, Codigos.Linha(2, i)))).recusa);
        await b.AteVerificados();
        var todos = j1.Julgados.Concat(j2.Julgados).ToList();
        // The two counts work together: a level played twice would give 31 with 30 distinct, and a
        // level left out would give 29.
        Assert.Equal(30, todos.Count);
        Assert.Equal(30, todos.Distinct().Count());
        Assert.True(!j1.Julgados.IsEmpty && !j2.Julgados.IsEmpty, $"one server took them all: {j1.Julgados.Count} and {j2.Julgados.Count}");
    }

    /// <summary>
    /// Time stands still until a test moves Agora. Only GetUtcNow is replaced, so timers and
    /// timestamps taken from this provider still run on real time.
    /// </summary>
    private sealed class RelogioManual : TimeProvider
    {
        public DateTimeOffset Agora = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Agora;
    }

    /// <summary>
    /// The test itself plays the workers "a", "b" and "c". At minute 0 "a" takes the level for
    /// three minutes and "b" gets null; at minute 4 that hold has run out, so "b" gets the same
    /// level with Tentativas at 2.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task ALevelWhoseWorkerIsGoneIsTakenAgainAfterItsTime(Provedor p)
    {
        var relogio = new RelogioManual();
        await using var b = await Banco.Novo(p, relogio: relogio);
        var ana = await Conta(b);
        int id = (await b.Com(s => s.Publicar(ana.Id, "F", Codigos.Linha()))).nivel!.Id;
        using var escopo = b.Servicos.CreateScope();
        var fila = escopo.ServiceProvider.GetRequiredService<FilaVerificacao>();
        var t = await fila.Tomar("a", TimeSpan.FromMinutes(3));
        Assert.Equal((id, 1), (t!.Id, t.Tentativas));
        Assert.Null(await fila.Tomar("b", TimeSpan.FromMinutes(3)));
        relogio.Agora += TimeSpan.FromMinutes(4);
        t = await fila.Tomar("b", TimeSpan.FromMinutes(3));
        Assert.Equal((id, 2), (t!.Id, t.Tentativas));
        var v = new Veredito(Resultado.Terminou, 1, 0, 0);
        Assert.False(await fila.Concluir(id, "a", v)); // late: no longer a's
        // The refused answer from "a" must leave the level with "b", whose own answer still
        // counts. After it the level is out of the queue, so "c" finds nothing.
        Assert.True(await fila.Concluir(id, "b", v));
        Assert.Null(await fila.Tomar("c", TimeSpan.FromMinutes(3)));
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task AGameThatFailsIsAskedAgainLaterAndGivenUpAfterThreeTries(Provedor p)
    {
        var relogio = new RelogioManual();
        var juiz = new JuizFalso { Dar = _ => new Veredito(Resultado.Falhou, Motivo: "exit 134: boom") };
        await using var b = await Banco.Novo(p, c => c["Site:IntervaloFila"] = "00:00:00.02", relogio, juiz);
        var ana = await Conta(b);
        int id = (await b.Com(s => s.Publicar(ana.Id, "F", Codigos.Linha()))).nivel!.Id;
        for (int vez = 1; vez <= 3; vez++)
        {
            await Espera.Ate(() => Task.FromResult(juiz.Julgados.Count == vez), "the game was not asked again");
            // 100 ms of real time is five queue intervals of 20 ms, with the manual clock standing
            // still. A retry that ignored its wait would show up here as an extra entry in
            // Julgados.
            await Task.Delay(100);
            Assert.Equal(vez, juiz.Julgados.Count); // not again before its wait
            // Two minutes are enough for the next try to fall due. The clock also moves after the
            // third failure, so the final count of three shows that the level was given up and is
            // not merely waiting.
            relogio.Agora += TimeSpan.FromMinutes(2);
        }
        await b.AteVerificados();
        var n = (await b.Com(s => s.Ver(id, null)))!;
        Assert.Equal((Resultado.Falhou, "exit 134: boom"), (n.Prova.Resultado, n.Prova.Motivo));
        Assert.Equal("Not proven: the game failed each time it tried to play it (exit 134: boom).", Html.Prova(n.Prova, 2));
        Assert.Equal(3, juiz.Julgados.Count);
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task LevelsStoredBeforeTheQueueAreRewrittenAndPlayedAgain(Provedor p)
    {
        var juiz = new JuizFalso();
        await using var b = await Banco.Novo(p, juiz: juiz);
        var ana = await Conta(b);
        // The same level with spaces after its commas and at its end, so the stored text differs
        // from its canonical form.
        string velho = Codigos.Linha().Replace(",", ", ") + "   ";
        using (var escopo = b.Servicos.CreateScope())
        {
            var db = escopo.ServiceProvider.GetRequiredService<SiteDb>();
            db.Niveis.Add(new Nivel { Nome = "Antiga", AutorId = ana.Id, Conteudo = new CodigoNivel { Codigo = velho }, Criado = DateTime.UtcNow });
            await db.SaveChangesAsync();
        }
        // The row was added straight to the database and not through Publicar, so the workers are
        // told of it here.
        b.Servicos.GetRequiredService<Verificadores>().Avisar();
        await b.AteVerificados();
        Assert.Equal([Codigos.Canonico(velho)], juiz.Julgados);
        var n = (await b.Com(s => s.Listar(null, Ordem.Novos, 1))).Niveis.Single();
        Assert.Equal(Codigos.Canonico(velho), (await b.Com(s => s.Ver(n.Id, null)))!.Codigo);
        Assert.Equal(["Antiga"], (await b.Com(s => s.Recentes(10))).Select(e => e.Nome));
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task TheSameCodeIsNotPlayedTwice(Provedor p)
    {
        var juiz = new JuizFalso();
        await using var b = await Banco.Novo(p, juiz: juiz);
        var ana = await Conta(b);
        await b.Com(s => s.Publicar(ana.Id, "Um", Codigos.Linha()));
        await b.AteVerificados();
        // This code differs from the first in spaces only, so both have one canonical form. The
        // verdict is already in the level Publicar returns, with no wait in between.
        var (n, _) = await b.Com(s => s.Publicar(ana.Id, "Dois", " " + Codigos.Linha().Replace(":", ": ")));
        Assert.Equal(Resultado.Terminou, n!.Veredito);
        Assert.Single(juiz.Julgados);
    }
}

/// <summary>The game's check as a process: held to its limits by the system, and blind to the site's secrets.</summary>
public class JudgeTests
{
    private static JuizDoJogo Juiz(SiteOptions o) => new(Options.Create(o), NullLogger<JuizDoJogo>.Instance);

    /// <summary>A stand-in for the game: a shell script.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string Script(string corpo)
    {
        // Each script has a name of its own, so tests running side by side do not overwrite each
        // other's; the caller deletes it. The execute bit set below is needed because the script
        // is started as a program, not handed to a shell.
        string f = Path.Combine(Path.GetTempPath(), "martelo-jogo-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(f, "#!/bin/sh\n" + corpo + "\n");
        File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return f;
    }

    /// <summary>What the site keeps is byte for byte what the game's own <c>levelcode rewrite</c> prints.</summary>
    [Theory]
    [InlineData("{\"level\":7, \"te0\":[10.4,0,6],\"te1\":[\"11\",0.5], \"tte\":\"2\",\"py\":[10,1,6],\"fim\":[12,1,6],\"tema\":9,\"zz\":{\"a\":[1]}}  ")]
    [InlineData("{\"level\":1,\"tpl\":1,\"pl0\":[3,0,3],\"dpl0\":2.7,\"rpl0\":[0,90,0],\"py\":[0,1,0],\"fim\":[1,1,1],\"tema\":2,\"tte\":1,\"te0\":[1e-9,-0,3.14159265358979]}")]
    [InlineData("\uFEFF{\"tte\":3,\"te2\":[1,2,3],\"te0\":[4,5,6],\"te1\":[7,8,9],\"te0\":[0,0,0],\"py\":[1,2,3]}")]
    public async Task TheCodeKeptIsTheOneTheGamesRewritePrints(string codigo)
    {
        var inicio = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        string pasta = Path.Combine(Path.GetTempPath(), "martelo-rewrite-" + Guid.NewGuid().ToString("N"));
        foreach (var a in new[] { JuizDoJogo.Jogo(new SiteOptions())!, "levelcode", "rewrite", "--data-dir", pasta }) inicio.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(inicio)!;
        await p.StandardInput.WriteAsync(codigo);
        // Closing the input marks the end of the code; a reader that waits for the end would
        // otherwise hang. The output is then read before waiting for the exit, since a child that
        // fills the pipe cannot finish until someone reads it.
        p.StandardInput.Close();
        string jogo = (await p.StandardOutput.ReadToEndAsync()).TrimEnd('\n');
        await p.WaitForExitAsync();
        if (Directory.Exists(pasta)) Directory.Delete(pasta, recursive: true);
        Assert.Equal(0, p.ExitCode);
        Assert.Equal(jogo, Codigos.Canonico(codigo.Trim()));
    }

    [SkippableFact]
    public async Task TheRealGameIsHeldToItsMemory()
    {
        Skip.If(OperatingSystem.IsWindows(), "the memory limit is a Unix one");
        // The whole verdict is compared, so besides the reason, time, jumps and deaths must still
        // have their default values.
        var v = await Juiz(new SiteOptions { MemoriaVerificacao = 48 }).Julgar(Codigos.Canonico(Codigos.Linha()));
        Assert.Equal(new Veredito(Resultado.MemoriaDemais, Motivo: "48 MB"), v);
        // With room, the same process proves the level.
        Assert.Equal(Resultado.Terminou, (await Juiz(new SiteOptions()).Julgar(Codigos.Canonico(Codigos.Linha()))).Resultado);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task ACheckIsKilledWithItsChildrenPastItsTimeOrItsProcessorTime()
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-ins are shell scripts");
        // A sleep length such as 31.482913 serves as a label too: it appears in the child's
        // command line, where the search through /proc can tell it from other sleeps.
        string marca = "31." + Random.Shared.Next(100000, 999999);
        // The sleep runs as a child of the shell, so killing the shell alone would leave it
        // running and the search below would find it.
        string dorme = Script($"sleep {marca} &\nwait");
        var relogio = System.Diagnostics.Stopwatch.StartNew();
        var v = await Juiz(new SiteOptions { Jogo = dorme, TempoVerificacao = TimeSpan.FromSeconds(1) }).Julgar("{}");
        Assert.Equal(new Veredito(Resultado.Demorou, Motivo: "1"), v);
        Assert.True(relogio.Elapsed < TimeSpan.FromSeconds(25), $"killed after {relogio.Elapsed}, not at its second"); // its child sleeps 31
        await Espera.Ate(() => Task.FromResult(!Directory.EnumerateDirectories("/proc").Any(d =>
            File.Exists(d + "/cmdline") && Ler(d + "/cmdline").Contains(marca, StringComparison.Ordinal))), "the check's child still runs", 5);

        // A second of processor time, long before the wall clock's limit: the reason names which limit stopped it.
        string gira = Script("while :; do :; done");
        // The two limits differ, so the reason tells them apart: "1" can only come from the
        // processor limit, as the wall clock would have given "120".
        v = await Juiz(new SiteOptions { Jogo = gira, TempoVerificacao = TimeSpan.FromSeconds(120), ProcessadorVerificacao = TimeSpan.FromSeconds(1) }).Julgar("{}");
        Assert.Equal(new Veredito(Resultado.Demorou, Motivo: "1"), v);
        File.Delete(dorme);
        File.Delete(gira);
    }

    /// <summary>
    /// A process may end between the listing of /proc and this read, or may not be readable. Either
    /// way the empty text does not contain the label, so it counts as no match.
    /// </summary>
    private static string Ler(string f)
    {
        try { return File.ReadAllText(f); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheGameSeesNoneOfTheSitesEnvironmentAndItsAnswerIsReadAsTheGameWritesIt()
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in is a shell script");
        // The line the game prints, with the lengths of two variables for the jumps and the deaths.
        string eco = Script("cat > /dev/null\necho \"finished time 7.25 deaths ${#PATH} coins 0 jumps ${#MARTELO_SITE_POSTGRES}\"");
        // Set in the test's own process, because a child inherits that environment unless it is
        // held back. The script reports the variable's length as jumps, and the length of an unset
        // variable is 0, so 0 jumps below means it was not passed on.
        Environment.SetEnvironmentVariable("MARTELO_SITE_POSTGRES", "Host=db;Password=segredo");
        try
        {
            var v = await Juiz(new SiteOptions { Jogo = eco }).Julgar("{}");
            Assert.Equal((Resultado.Terminou, 7.25f, 0), (v.Resultado, v.Tempo, v.Pulos));
            Assert.True(v.Mortes > 0, "PATH is passed on");
        }
        finally
        {
            // Null removes the variable. The environment belongs to the whole process, so a value
            // left behind would reach the tests that follow.
            Environment.SetEnvironmentVariable("MARTELO_SITE_POSTGRES", null);
            File.Delete(eco);
        }
        string falha = Script("echo 'Unhandled exception. boom' >&2\nexit 134");
        Assert.Equal(new Veredito(Resultado.Falhou, Motivo: "exit 134: Unhandled exception. boom"), await Juiz(new SiteOptions { Jogo = falha }).Julgar("{}"));
        File.Delete(falha);
        // A game that cannot be started ends in a verdict and not in an exception, and
        // Indisponivel says so without playing a level.
        Assert.Equal(Resultado.Falhou, (await Juiz(new SiteOptions { Jogo = "/nonexistent/game" }).Julgar("{}")).Resultado);
        Assert.NotNull(Juiz(new SiteOptions { Jogo = "/nonexistent/game" }).Indisponivel);
    }
}
