using System.Numerics;
using Martelo.Autoplay;
using Martelo.Content;
using Martelo.Level;
using Martelo.Scenes.Player;
using Martelo.State;
using Xunit;

namespace Martelo.Tests.Autoplay;

/// <summary>The autoplayer: its planner over small maps, and whole levels played through the real level scene.</summary>
public class AutoplayTests : IDisposable
{
    public void Dispose()
    {
        Martelo.Platform.Runtime.Reset();
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
    }

    private static readonly Alcance Jogador = new(PlayerTemplate.MoveSpeed, PlayerTemplate.JumpForce, 9.81f * PlayerTemplate.GravityScale, 10f);

    /// <summary>A straight strip of ground along z from 0 to <paramref name="comprimento"/>, one cell wide, with
    /// <paramref name="vao"/> cells of water after cell 3 and the far side raised by <paramref name="subida"/>.</summary>
    private static (MapaDoNivel mapa, Celula inicio, Celula fim) Faixa(int vao, int subida, bool mola = false, int comprimento = 12)
    {
        var m = new MapaDoNivel(8, 20);
        for (int z = 0; z <= comprimento; z++)
        {
            if (z > 3 && z <= 3 + vao) continue;
            int h = z > 3 ? subida : 0;
            for (int y = 0; y <= h; y++) m.Por(2, y, z, Conteudo.Solido);
        }
        if (mola) m.Por(2, 1, 3, Conteudo.Trampolim);
        return (m, new Celula(2, 0, 0), new Celula(2, subida, comprimento));
    }

    [Theory]
    // gap in cells, far side higher by, spring before the gap, a route exists
    [InlineData(0, 0, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(3, 0, false, true)]   // a running jump flies about four units
    [InlineData(4, 0, false, true)]   // from the very edge
    [InlineData(5, 0, false, false)]
    [InlineData(0, 1, false, true)]   // one block up is jumped
    [InlineData(2, 1, false, true)]
    [InlineData(3, 1, false, true)]   // up a step, from the edge
    [InlineData(4, 1, false, false)]  // up and far is too much
    [InlineData(0, 2, false, false)]  // two blocks up never without a spring
    [InlineData(1, 2, true, true)]
    public void TheRouteKeepsWithinTheMeasuredReach(int vao, int subida, bool mola, bool existe)
    {
        var (mapa, inicio, fim) = Faixa(vao, subida, mola);
        var rota = new Planejador(mapa, Jogador).Rota(inicio, fim);
        Assert.Equal(existe, rota != null);
        if (rota == null) return;
        Assert.Equal(inicio, rota[0].De);
        Assert.Equal(fim, rota[^1].Para);
        for (int i = 1; i < rota.Count; i++) Assert.Equal(rota[i - 1].Para, rota[i].De);
        // Walking where the ground is whole: no jump on a flat strip.
        if (vao == 0 && subida == 0) Assert.All(rota, p => Assert.Equal(TipoPasso.Andar, p.Tipo));
        else Assert.Contains(rota, p => p.Tipo != TipoPasso.Andar);
    }

    [Fact]
    public void SpikesAndEnemiesAreJumpedOverAndTreesWalkedAround()
    {
        var (mapa, inicio, fim) = Faixa(0, 0);
        mapa.Por(2, 1, 5, Conteudo.Espinho);
        var p = new Planejador(mapa, Jogador);
        Assert.Contains(p.Rota(inicio, fim)!, s => s.Tipo == TipoPasso.Pular && s.De.Z < 5 && s.Para.Z > 5);

        p.Inimigos.Add((2, 8));
        var rota = p.Rota(inicio, fim)!;
        Assert.DoesNotContain(rota, s => s.Para.Z == 8);

        // A tree on a strip of one is a wall: no way round, and too tall to jump.
        mapa.Por(2, 1, 10, Conteudo.Obstaculo);
        mapa.Por(2, 2, 10, Conteudo.Obstaculo);
        Assert.Null(p.Rota(inicio, fim));
        // With room beside it the route walks round.
        for (int z = 9; z <= 11; z++) mapa.Por(3, 0, z, Conteudo.Solido);
        Assert.Contains(p.Rota(inicio, fim)!, s => s.Para.X == 3);
    }

    /// <summary>A level code: a strip of ground along z at x = 20 with the start at one end and the finish at the other,
    /// broken by <paramref name="vao"/> cells of water in the middle.</summary>
    internal static string Nivel(int vao, int comprimento = 14)
    {
        var n = new LevelData { Level = 1, Tema = 0 };
        for (int z = 3; z < 3 + comprimento; z++)
        {
            if (z >= 8 && z < 8 + vao) continue;
            for (int x = 19; x <= 21; x++) n.Pieces[PieceCatalogue.BlocoTerreno].Add(new PlacedPiece(new Vector3(x, 0, z)));
        }
        n.Pieces[PieceCatalogue.Moeda].Add(new PlacedPiece(new Vector3(20, 1, 6)));
        n.Start = new Vector3(20, 1, 4);
        n.Finish = new Vector3(20, 1, 3 + comprimento - 2);
        Assert.True(LevelCodeWriter.TryWrite(n, out string code, out var erro), erro?.ToString());
        return code;
    }

    [Fact]
    public void ALevelCodeIsPlayedToItsFinishThroughTheRealScene()
    {
        var r = Autojogo.Jogar(Nivel(vao: 2));
        Assert.True(r.Terminou, r.Linha());
        Assert.Equal(1, r.Moedas);
        Assert.Equal(0, r.Mortes);
        Assert.InRange(r.Pulos, 1, 3);
        // The strip is 10 units from start to finish at a run of 5 units per second, plus the fall at the start.
        Assert.InRange(r.Tempo, 1.5f, 6f);
        Assert.StartsWith("finished time ", r.Linha());
    }

    [Fact]
    public void AGapNoJumpCrossesIsGivenUpWithTheReason()
    {
        var r = Autojogo.Jogar(Nivel(vao: 6), limite: 20f);
        Assert.False(r.Terminou);
        Assert.StartsWith("not finished time ", r.Linha());
        Assert.Contains("reason no route from (20, 0, ", r.Linha());
    }

    /// <summary>Play starts at the level's own start: the player once spent its first step at the editor's default
    /// start marker and took what stood there, so a finish there ended the level at once, whatever lay between.</summary>
    [Fact]
    public void PlayStartsAtTheLevelsStartNotAtTheEditorsDefault()
    {
        var padrao = Martelo.Scenes.LevelScene.InicioJogador;
        int x = (int)padrao.X, z = (int)padrao.Z;
        var n = new LevelData { Level = 1 };
        // The start's island and the finish's, on the editor's default start, with water no jump crosses between.
        for (int dz = -1; dz <= 1; dz++)
        {
            n.Pieces[PieceCatalogue.BlocoTerreno].Add(new PlacedPiece(new Vector3(x - 12, 0, z + dz)));
            n.Pieces[PieceCatalogue.BlocoTerreno].Add(new PlacedPiece(new Vector3(x, 0, z + dz)));
        }
        n.Start = new Vector3(x - 12, 1, z);
        n.Finish = new Vector3(x, 1, z);
        Assert.True(LevelCodeWriter.TryWrite(n, out string code, out var erro), erro?.ToString());
        var r = Autojogo.Jogar(code, limite: 20f);
        Assert.False(r.Terminou, r.Linha());
        Assert.Contains($"no route from ({x - 12}, 0, {z})", r.Linha());
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--autoplay-level", "0")]
    [InlineData("--autoplay-level", "51")]
    [InlineData("--autoplay-level", "2", "--play-code", "f")]
    [InlineData("--autoplay-level", "3", "--edit-slot", "1")]
    public void AutoplayOptionsOutOfPlaceAreRefused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => Program.ParseArgs(args));

    [Fact]
    public void TheLevelCodeToolChecksACodeFromStandardInput()
    {
        var saida = new StringWriter();
        var erro = new StringWriter();
        Assert.Equal(0, Ferramentas.Verificar(new StringReader(Nivel(vao: 1) + "\n"), saida, erro));
        Assert.StartsWith("finished time ", saida.ToString());
        Assert.Equal(2, Ferramentas.Verificar(new StringReader("{\"level\":"), saida = new StringWriter(), erro));
        Assert.Equal("", saida.ToString());
        Assert.Contains("cannot be read", erro.ToString());
    }
}

/// <summary>The autoplayer from the command line: the real binary, headless and in a window.</summary>
[Collection(OutOfProcess.Prefix + nameof(AutoplayCommandLineTests))]
public sealed class AutoplayCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayCommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void HeadlessRunsPrintOneLineAndExitByTheOutcome()
    {
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", _dir, "--autoplay-level", "3");
        Assert.True(run.exitCode == 0, run.stdout + run.stderr);
        Assert.Matches(@"^finished time \d+\.\d\d deaths \d+ coins \d+ jumps \d+$", Linha(run.stdout));

        // A level whose finish lies past a gap no jump crosses.
        string arquivo = Path.Combine(_dir, "longe.txt");
        var n = new LevelData { Level = 1 };
        for (int z = 3; z <= 14; z++)
            if (z is < 7 or > 12) n.Pieces[PieceCatalogue.BlocoTerreno].Add(new PlacedPiece(new Vector3(20, 0, z)));
        n.Start = new Vector3(20, 1, 4);
        n.Finish = new Vector3(20, 1, 14);
        Assert.True(LevelCodeWriter.TryWrite(n, out string code, out _));
        File.WriteAllText(arquivo, code);
        run = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--data-dir", _dir, "--autoplay", "--play-code", arquivo);
        Assert.Equal(1, run.exitCode);
        Assert.StartsWith("not finished time ", Linha(run.stdout));
        Assert.Contains("reason no route from (20, 0, ", run.stdout);
    }

    /// <summary>The autoplayer's one line (the window's library may log to standard output around it).</summary>
    private static string Linha(string stdout) =>
        Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("finished ") || l.StartsWith("not finished "));

    [DisplayFact]
    public void InTheWindowItPlaysAndFinishesWhereItCanBeWatched()
    {
        // A short level: the adventure's take half a minute and more, slow to draw on a busy machine's virtual display.
        string shot = Path.Combine(_dir, "playing.png"), script = Path.Combine(_dir, "s.txt"), arquivo = Path.Combine(_dir, "curto.txt");
        File.WriteAllText(arquivo, AutoplayTests.Nivel(vao: 2, comprimento: 24));
        File.WriteAllText(script, $"wait 150\nshot {shot}\nwait 3000\n");
        var run = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", _dir, "--size", "640x360", "--autoplay", "--play-code", arquivo, "--script", script);
        Assert.True(run.exitCode == 0, run.stdout + run.stderr);
        Assert.StartsWith("finished time ", Linha(run.stdout));
        var (w, h, colours) = Png.Sample(shot, 24);
        Assert.Equal((640, 360), (w, h));
        Assert.True(colours >= 4, $"the window is nearly blank: {colours} distinct colours");
    }
}
