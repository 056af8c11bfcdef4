using System.Data.Common;
using Microsoft.EntityFrameworkCore;

namespace Martelo.Site.Store;

/// <summary>A level a worker has taken to check: its id, its code, and how many times it has been taken.</summary>
public sealed record Tarefa(int Id, string Codigo, int Tentativas);

/// <summary>
/// The levels waiting for the game's verdict, kept in the store itself: a level without a verdict is waiting. A
/// worker takes one with a single statement that marks it as its own until a time (on PostgreSQL the row is locked
/// and skipped by the others while it is taken, so workers of every server share the queue without taking a level
/// twice); a worker that dies leaves the level to whoever comes after that time.
/// </summary>
public sealed class FilaVerificacao(SiteDb db, TimeProvider relogio)
{
    /// <summary>Takes after which a level the game fails on is given up.</summary>
    public const int MaxTentativas = 3;

    /// <summary>The oldest level waiting, now taken by <paramref name="eu"/> for <paramref name="prazo"/>; null when none waits.</summary>
    public async Task<Tarefa?> Tomar(string eu, TimeSpan prazo, CancellationToken ct = default)
    {
        var agora = relogio.GetUtcNow().UtcDateTime;
        // Looking is a read: idle workers that look every few seconds take no write lock (SQLite has one for all).
        if (!await db.Niveis.AnyAsync(n => n.Veredito == null && (n.TomadoAte == null || n.TomadoAte < agora), ct)) return null;
        // One statement: taking is atomic on both stores. SQLite has one writer at a time; PostgreSQL skips rows that
        // another worker is taking at this moment.
        string trava = db.Database.IsNpgsql() ? " FOR UPDATE SKIP LOCKED" : "";
        string sql = $"""
            UPDATE niveis SET "TomadoPor" = @eu, "TomadoAte" = @ate, "Tentativas" = "Tentativas" + 1
            WHERE "Id" = (SELECT "Id" FROM niveis WHERE "Veredito" IS NULL AND ("TomadoAte" IS NULL OR "TomadoAte" < @agora)
                          ORDER BY "Id" LIMIT 1{trava})
            RETURNING "Id", "Tentativas"
            """;
        var conexao = db.Database.GetDbConnection();
        await db.Database.OpenConnectionAsync(ct);
        int id, tentativas;
        try
        {
            await using var cmd = conexao.CreateCommand();
            cmd.CommandText = sql;
            Parametro(cmd, "eu", eu);
            Parametro(cmd, "ate", agora + prazo);
            Parametro(cmd, "agora", agora);
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (!await r.ReadAsync(ct)) return null;
            (id, tentativas) = (r.GetInt32(0), r.GetInt32(1));
        }
        finally
        {
            await db.Database.CloseConnectionAsync();
        }
        string? codigo = await db.Set<CodigoNivel>().AsNoTracking().Where(c => c.NivelId == id).Select(c => c.Codigo).FirstOrDefaultAsync(ct);
        return codigo == null ? null : new Tarefa(id, codigo, tentativas);
    }

    private static void Parametro(DbCommand cmd, string nome, object valor)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = "@" + nome;
        p.Value = valor;
        cmd.Parameters.Add(p);
    }

    /// <summary>Writes the verdict, if the level is still <paramref name="eu"/>'s; false when it is not (taken again
    /// after its time ran out, or deleted).</summary>
    public async Task<bool> Concluir(int id, string eu, Veredito v, CancellationToken ct = default)
    {
        var agora = relogio.GetUtcNow().UtcDateTime;
        return await db.Niveis.Where(n => n.Id == id && n.TomadoPor == eu).ExecuteUpdateAsync(s => s
            .SetProperty(n => n.Veredito, v.Resultado)
            .SetProperty(n => n.Motivo, v.Motivo)
            .SetProperty(n => n.Tempo, v.Tempo)
            .SetProperty(n => n.Pulos, v.Pulos)
            .SetProperty(n => n.Mortes, v.Mortes)
            .SetProperty(n => n.VerificadoEm, agora)
            .SetProperty(n => n.TomadoPor, (string?)null)
            .SetProperty(n => n.TomadoAte, (DateTime?)null), ct) == 1;
    }

    /// <summary>Gives the level back to the queue, to be taken again after <paramref name="espera"/>; a take that was
    /// stopped (the server shutting down) does not count as one.</summary>
    public async Task Devolver(int id, string eu, TimeSpan espera, bool contar, CancellationToken ct = default)
    {
        DateTime? quando = espera > TimeSpan.Zero ? relogio.GetUtcNow().UtcDateTime + espera : null;
        int menos = contar ? 0 : 1;
        await db.Niveis.Where(n => n.Id == id && n.TomadoPor == eu).ExecuteUpdateAsync(s => s
            .SetProperty(n => n.TomadoPor, (string?)null)
            .SetProperty(n => n.TomadoAte, quando)
            .SetProperty(n => n.Tentativas, n => n.Tentativas - menos), ct);
    }

    /// <summary>Replaces a stored code by its canonical form (codes stored before the site kept them so).</summary>
    public async Task Reescrever(int id, string codigo, CancellationToken ct = default) =>
        await db.Set<CodigoNivel>().Where(c => c.NivelId == id).ExecuteUpdateAsync(s => s
            .SetProperty(c => c.Codigo, codigo)
            .SetProperty(c => c.Hash, VerificacaoCodigo.Hash(codigo)), ct);

    /// <summary>How many levels wait for the game.</summary>
    public Task<int> Esperando(CancellationToken ct = default) => db.Niveis.CountAsync(n => n.Veredito == null, ct);
}
