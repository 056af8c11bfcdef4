using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;

namespace Martelo.Site;

/// <summary>How a check of a level ended. Stored as its number: never renumber.</summary>
public enum Resultado
{
    /// <summary>The game finished the level: it is proven.</summary>
    Terminou = 0,
    /// <summary>The game played it and could not finish it.</summary>
    NaoTerminou = 1,
    /// <summary>The game's reader refused the code.</summary>
    Ilegivel = 2,
    /// <summary>The check ran past its time (wall clock or processor); the reason holds the seconds it had.</summary>
    Demorou = 3,
    /// <summary>The check needed more memory than a check may have; the reason holds how much it had.</summary>
    MemoriaDemais = 4,
    /// <summary>The game failed (crashed, or could not be started) each time it was asked.</summary>
    Falhou = 5,
}

/// <summary>What the game said of a level it played: how it ended and the autoplayer's run.</summary>
public sealed record Veredito(Resultado Resultado, float? Tempo = null, int? Pulos = null, int? Mortes = null, string? Motivo = null)
{
    public bool Provado => Resultado == Resultado.Terminou;

    /// <summary>A verdict of the play itself, which the same code would get again (not one of the check's limits).</summary>
    public bool DoJogo => Resultado is Resultado.Terminou or Resultado.NaoTerminou or Resultado.Ilegivel;
}

/// <summary>Whether a level can be finished, as the game itself finds by playing it.</summary>
public interface IJuizDeNivel
{
    /// <summary>Why the judge cannot check levels now (no game to run), or null when it can.</summary>
    string? Indisponivel { get; }

    /// <summary>The game's verdict on <paramref name="codigo"/>; <see cref="Resultado.Falhou"/> when the game could
    /// not give one (worth asking again).</summary>
    Task<Veredito> Julgar(string codigo, CancellationToken ct = default);
}

/// <summary>
/// Asks the game: runs its <c>levelcode check</c> in a process of its own, which plays the level headless with the
/// autoplayer in the real simulation. The site keeps no opinion of its own on whether a level can be finished.
/// </summary>
/// <remarks>
/// The level is a stranger's input, so the process is bounded: a wall-clock limit (the site kills it and its
/// children), and on Unix limits the kernel holds it to from its first instruction — processor seconds, data memory
/// (RLIMIT_DATA: what the process writes to, not the address space .NET reserves), file size and no core file — set
/// by a shell that then becomes the game. Its output is read to a bound. It sees none of the site's environment (the
/// database's connection string lives there), only what running .NET needs, and a data folder of its own that is
/// thrown away after. The game is the executable or Martelo.dll that <see cref="SiteOptions.Jogo"/> names, or else
/// one found beside the site (<see cref="Jogo"/>).
/// </remarks>
public sealed partial class JuizDoJogo(IOptions<SiteOptions> opcoes, ILogger<JuizDoJogo> log) : IJuizDeNivel
{
    [LoggerMessage(LogLevel.Warning, "the game's check of a level failed: {Error}")]
    private static partial void Falhou(ILogger log, string error);
    [LoggerMessage(LogLevel.Warning, "no process limits on this system: only the time of a check is bounded")]
    private static partial void SemLimites(ILogger log);

    /// <summary>Most bytes of the game's output read; its line is far shorter.</summary>
    public const int MaxSaida = 64 * 1024;
    private const string Limites = "ulimit -c 0 && ulimit -d \"$1\" && ulimit -t \"$2\" && ulimit -f \"$3\" && shift 3 && exec \"$@\"";
    private static readonly string[] Ambiente = ["PATH", "HOME", "TMPDIR", "LANG", "DOTNET_ROOT", "DOTNET_ROOT_X64", "DOTNET_ROOT_ARM64"];
    private int _avisado;

    public string? Indisponivel => Jogo(opcoes.Value) == null
        ? "no game to check levels with: set Site:Jogo to the game's executable or Martelo.dll" : null;

    public async Task<Veredito> Julgar(string codigo, CancellationToken ct = default)
    {
        var o = opcoes.Value;
        if (Jogo(o) is not { } jogo) return new Veredito(Resultado.Falhou, Motivo: Indisponivel);
        string pasta = Path.Combine(Path.GetTempPath(), "martelo-check-" + Guid.NewGuid().ToString("N"));
        var inicio = Inicio(jogo, pasta, o);
        using var limite = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limite.CancelAfter(o.TempoVerificacao);
        using var p = new Process { StartInfo = inicio };
        try
        {
            p.Start();
            try { p.PriorityClass = ProcessPriorityClass.BelowNormal; } // pages before checks
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
            var saida = LerAte(p.StandardOutput, limite.Token);
            var erro = LerAte(p.StandardError, limite.Token);
            try
            {
                await p.StandardInput.WriteAsync(codigo.AsMemory(), limite.Token);
                p.StandardInput.Close();
            }
            catch (IOException) { } // it stopped reading: its exit says why
            await p.WaitForExitAsync(limite.Token);
            var v = Ler(p.ExitCode, await saida, await erro, o);
            if (v.Resultado == Resultado.Falhou) Falhou(log, v.Motivo ?? "");
            return v;
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return new Veredito(Resultado.Demorou, Motivo: Segundos(o.TempoVerificacao));
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Falhou(log, e.Message);
            return new Veredito(Resultado.Falhou, Motivo: e.Message);
        }
        finally
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { } // never started, or gone already
            try { Directory.Delete(pasta, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private ProcessStartInfo Inicio(string jogo, string pasta, SiteOptions o)
    {
        bool dll = jogo.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var comando = new List<string> { dll ? "dotnet" : jogo };
        if (dll) comando.Add(jogo);
        comando.AddRange(["levelcode", "check", "--data-dir", pasta]);

        var inicio = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        if (OperatingSystem.IsWindows())
        {
            if (Interlocked.Exchange(ref _avisado, 1) == 0) SemLimites(log);
            inicio.FileName = comando[0];
            foreach (var a in comando.Skip(1)) inicio.ArgumentList.Add(a);
        }
        else
        {
            // The numbers go in as arguments, never into the script's text.
            long kb = Math.Max(16 * 1024, o.MemoriaVerificacao * 1024L);
            long cpu = Math.Max(1, (long)Math.Ceiling((o.ProcessadorVerificacao ?? o.TempoVerificacao).TotalSeconds));
            inicio.FileName = "/bin/sh";
            foreach (var a in (string[])["-c", Limites, "martelo-check", S(kb), S(cpu), S(ArquivoMaximo / 512), .. comando])
                inicio.ArgumentList.Add(a);
        }
        var env = inicio.Environment;
        var herdar = Ambiente.Where(k => env.ContainsKey(k)).ToDictionary(k => k, k => env[k]);
        env.Clear();
        foreach (var (k, v) in herdar) env[k] = v;
        // The managed heap gives up (a clean out-of-memory) before the kernel's limit does.
        env["DOTNET_GCHeapHardLimit"] = "0x" + (o.MemoriaVerificacao * 1024L * 1024 * 3 / 4).ToString("X", CultureInfo.InvariantCulture);
        env["DOTNET_gcServer"] = "0";
        env["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        env["DOTNET_NOLOGO"] = "1";
        return inicio;
    }

    /// <summary>Largest file the game may write while it checks (its data folder holds a small save).</summary>
    public const long ArquivoMaximo = 16 * 1024 * 1024;

    private static string S(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The time a check may take, as the page names it.</summary>
    private static string Segundos(TimeSpan t) => S((long)Math.Ceiling(t.TotalSeconds));

    private static async Task<string> LerAte(StreamReader r, CancellationToken ct)
    {
        var sb = new StringBuilder();
        var buf = new char[4096];
        int n;
        while ((n = await r.ReadAsync(buf.AsMemory(), ct)) > 0)
            if (sb.Length < MaxSaida) sb.Append(buf, 0, Math.Min(n, MaxSaida - sb.Length));
        return sb.ToString();
    }

    [GeneratedRegex(@"^(?<fim>finished|not finished) time (?<t>[0-9.]+) deaths (?<d>[0-9]+) coins [0-9]+ jumps (?<j>[0-9]+)(?: reason (?<m>.*))?$",
        RegexOptions.Multiline | RegexOptions.CultureInvariant)]
    private static partial Regex LinhaDoJogo();

    /// <summary>The verdict that the game's exit and output give (exit 0 finished, 1 not, 2 a code it cannot read).</summary>
    public static Veredito Ler(int saida, string linha, string erro, SiteOptions o)
    {
        if (saida is 0 or 1 && LinhaDoJogo().Match(linha) is { Success: true } m)
        {
            bool terminou = m.Groups["fim"].Value == "finished";
            if (terminou != (saida == 0)) return new Veredito(Resultado.Falhou, Motivo: Curto("exit " + saida + " for: " + linha));
            return new Veredito(terminou ? Resultado.Terminou : Resultado.NaoTerminou,
                float.Parse(m.Groups["t"].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups["j"].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups["d"].Value, CultureInfo.InvariantCulture),
                m.Groups["m"].Success ? Curto(m.Groups["m"].Value.Trim()) : null);
        }
        if (saida == 2) return new Veredito(Resultado.Ilegivel, Motivo: Curto(erro.Trim()));
        if (erro.Contains("Out of memory", StringComparison.OrdinalIgnoreCase) || erro.Contains("OutOfMemory", StringComparison.Ordinal)
            || erro.Contains("0x8007000E", StringComparison.OrdinalIgnoreCase))
            return new Veredito(Resultado.MemoriaDemais, Motivo: o.MemoriaVerificacao.ToString(CultureInfo.InvariantCulture) + " MB");
        // Killed by the kernel: the processor limit (SIGKILL at the hard limit, SIGXCPU at the soft one).
        if (!OperatingSystem.IsWindows() && saida is 128 + 9 or 128 + 24)
            return new Veredito(Resultado.Demorou, Motivo: Segundos(o.ProcessadorVerificacao ?? o.TempoVerificacao));
        return new Veredito(Resultado.Falhou, Motivo: Curto($"exit {saida}: {(erro.Trim().Length > 0 ? erro.Trim() : linha.Trim())}"));
    }

    /// <summary>A reason short enough for a page.</summary>
    public static string Curto(string s)
    {
        s = s.ReplaceLineEndings(" ");
        return s.Length <= 300 ? s : s[..300] + "…";
    }

    /// <summary>The game to run: the setting, else a game installed beside the site, else the one built in this
    /// repository beside the site's project.</summary>
    public static string? Jogo(SiteOptions o)
    {
        if (!string.IsNullOrWhiteSpace(o.Jogo)) return File.Exists(o.Jogo) ? Path.GetFullPath(o.Jogo) : null;
        string junto = Path.Combine(AppContext.BaseDirectory, "Martelo.dll");
        if (File.Exists(junto)) return junto;
        // src/Martelo.Site/bin/CONFIG/net10.0/ → src/Martelo/bin/CONFIG/net10.0/Martelo.dll
        var aqui = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        if (aqui.Parent?.Parent?.Parent?.Parent is { } src)
        {
            string dll = Path.Combine(src.FullName, "Martelo", "bin", aqui.Parent.Name, aqui.Name, "Martelo.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }
}
