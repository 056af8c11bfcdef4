using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace Martelo.Site;

/// <summary>What the game said of a level it played: finished or not, and its autoplayer's line.</summary>
public sealed record Veredito(bool Terminou, string Linha);

/// <summary>Whether a level can be finished, as the game itself finds by playing it.</summary>
public interface IJuizDeNivel
{
    /// <summary>The game's verdict, or null when the game could not be asked (missing, crashed, too slow).</summary>
    Task<Veredito?> Julgar(string codigo, CancellationToken ct = default);
}

/// <summary>
/// Asks the game: runs its <c>levelcode check</c> in a process of its own, which plays the level headless with the
/// autoplayer in the real simulation. The site keeps no opinion of its own on whether a level can be finished.
/// </summary>
/// <remarks>The game is the executable or Martelo.dll that <see cref="SiteOptions.Jogo"/> names, or else one found beside
/// the site (<see cref="Jogo"/>). A code already judged is not played again.</remarks>
public sealed partial class JuizDoJogo(IOptions<SiteOptions> opcoes, ILogger<JuizDoJogo> log) : IJuizDeNivel
{
    [LoggerMessage(LogLevel.Error, "no game to check levels with: set Site:Jogo to the game's executable or Martelo.dll")]
    private static partial void SemJogo(ILogger log);
    [LoggerMessage(LogLevel.Error, "the game's check ended with {Code}: {Error}")]
    private static partial void Falhou(ILogger log, int code, string error);
    [LoggerMessage(LogLevel.Error, "the game's check took longer than {Limit}")]
    private static partial void Demorou(ILogger log, TimeSpan limit);

    private readonly ConcurrentDictionary<string, Veredito> _julgados = new();
    private const int Lembrados = 4096;

    public async Task<Veredito?> Julgar(string codigo, CancellationToken ct = default)
    {
        string chave = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(codigo)));
        if (_julgados.TryGetValue(chave, out var visto)) return visto;
        if (Jogo(opcoes.Value) is not { } jogo)
        {
            SemJogo(log);
            return null;
        }
        var inicio = new ProcessStartInfo(jogo.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : jogo)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (inicio.FileName == "dotnet") inicio.ArgumentList.Add(jogo);
        inicio.ArgumentList.Add("levelcode");
        inicio.ArgumentList.Add("check");
        // The game keeps nothing of a check: a data folder of its own, thrown away after.
        string pasta = Path.Combine(Path.GetTempPath(), "martelo-check-" + Guid.NewGuid().ToString("N"));
        inicio.ArgumentList.Add("--data-dir");
        inicio.ArgumentList.Add(pasta);
        using var limite = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limite.CancelAfter(opcoes.Value.TempoVerificacao);
        using var p = new Process { StartInfo = inicio };
        try
        {
            p.Start();
            await p.StandardInput.WriteAsync(codigo.AsMemory(), limite.Token);
            p.StandardInput.Close();
            var saida = p.StandardOutput.ReadToEndAsync(limite.Token);
            var erro = p.StandardError.ReadToEndAsync(limite.Token);
            await p.WaitForExitAsync(limite.Token);
            string linha = (await saida).Trim();
            if (p.ExitCode is not (0 or 1))
            {
                Falhou(log, p.ExitCode, (await erro).Trim());
                return null;
            }
            var v = new Veredito(p.ExitCode == 0, linha);
            if (_julgados.Count >= Lembrados) _julgados.Clear();
            _julgados[chave] = v;
            return v;
        }
        catch (OperationCanceledException)
        {
            Demorou(log, opcoes.Value.TempoVerificacao);
            return null;
        }
        finally
        {
            if (!p.HasExited) try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            try { Directory.Delete(pasta, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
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
