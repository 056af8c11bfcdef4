using Martelo.Site.Store;
using Microsoft.Extensions.Options;

namespace Martelo.Site;

/// <summary>
/// The workers that have the game play posted levels: as many as <see cref="SiteOptions.NumeroVerificadores"/>, each
/// taking the oldest level waiting in the store (<see cref="FilaVerificacao"/>), asking the judge, and writing its
/// verdict. A post only stores the level and wakes a worker, so it never waits for a check, its own or another's.
/// </summary>
/// <remarks>A worker also looks at the queue every <see cref="SiteOptions.IntervaloFila"/>, for levels that another
/// server took in or whose worker died. When the game fails on a level it is given back with a growing wait, and given
/// up after <see cref="FilaVerificacao.MaxTentativas"/> takes. A check stopped by the server's shutdown goes back to the
/// queue uncounted.</remarks>
public sealed partial class Verificadores(IServiceScopeFactory escopos, IJuizDeNivel juiz, ArquivosDados arquivos, IOptions<SiteOptions> opcoes,
    ILogger<Verificadores> log) : BackgroundService
{
    [LoggerMessage(LogLevel.Error, "levels cannot be checked: {Why}")]
    private static partial void SemJuiz(ILogger log, string why);
    [LoggerMessage(LogLevel.Warning, "the queue of checks cannot be read: {Error}")]
    private static partial void FilaFalhou(ILogger log, string error);

    private readonly SemaphoreSlim _aviso = new(0);
    private int _semJuizAvisado;

    /// <summary>A level was stored: one worker looks at once.</summary>
    public void Avisar()
    {
        if (_aviso.CurrentCount < 64) _aviso.Release();
    }

    public override void Dispose()
    {
        base.Dispose();
        _aviso.Dispose();
    }

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Task.WhenAll(Enumerable.Range(0, opcoes.Value.NumeroVerificadores).Select(i => Task.Run(() => Trabalhar(i, stoppingToken), stoppingToken)));

    private async Task Trabalhar(int numero, CancellationToken ct)
    {
        string eu = $"{Environment.MachineName}/{Environment.ProcessId}/{numero}/{Guid.NewGuid():N}";
        while (!ct.IsCancellationRequested)
        {
            bool fez = false;
            try
            {
                fez = await UmaVez(eu, ct);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (Falhas.DoBanco(e))
            {
                FilaFalhou(log, e.Message);
            }
            if (fez) continue;
            try
            {
                await _aviso.WaitAsync(opcoes.Value.IntervaloFila, ct);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Takes one level and has it checked; false when there was none (or no game to check with).</summary>
    private async Task<bool> UmaVez(string eu, CancellationToken ct)
    {
        if (juiz.Indisponivel is { } porque)
        {
            if (Interlocked.Exchange(ref _semJuizAvisado, 1) == 0) SemJuiz(log, porque);
            return false;
        }
        var o = opcoes.Value;
        using var escopo = escopos.CreateScope();
        var fila = escopo.ServiceProvider.GetRequiredService<FilaVerificacao>();
        // Past its time a check is killed, so a level whose taker is gone is free again soon after.
        var tarefa = await fila.Tomar(eu, o.TempoVerificacao + TimeSpan.FromMinutes(1), ct);
        if (tarefa == null) return false;

        Veredito v;
        if (tarefa.Tentativas > FilaVerificacao.MaxTentativas)
            v = new Veredito(Resultado.Falhou, Motivo: $"left off {FilaVerificacao.MaxTentativas} times");
        else if (VerificacaoCodigo.Lido("", "", tarefa.Codigo, out string canonico) is { } recusa)
            v = new Veredito(Resultado.Ilegivel, Motivo: recusa.En);
        else
        {
            if (canonico != tarefa.Codigo) await fila.Reescrever(tarefa.Id, canonico, ct);
            try
            {
                v = await juiz.Julgar(canonico, ct);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                await fila.Devolver(tarefa.Id, eu, TimeSpan.Zero, contar: false, CancellationToken.None);
                throw;
            }
            if (v.Resultado == Resultado.Falhou && tarefa.Tentativas < FilaVerificacao.MaxTentativas)
            {
                await fila.Devolver(tarefa.Id, eu, TimeSpan.FromSeconds(30 * tarefa.Tentativas), contar: true, ct);
                return true;
            }
        }
        if (await fila.Concluir(tarefa.Id, eu, v, ct) && v.Provado) arquivos.Invalidar();
        return true;
    }
}
