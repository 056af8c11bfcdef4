using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.EntityFrameworkCore;

namespace Martelo.Site.Store;

/// <summary>
/// The sessions' tickets, kept in the store instead of in the cookie: the cookie holds a random key, and every request
/// that carries one finds its ticket here, so a session removed on one server is gone on all of them at once.
/// </summary>
/// <remarks>The store keeps the key's hash, never the key, so whoever reads the database cannot take up a session from
/// it. A session past its expiry is not found; an account's expired sessions are removed when it logs in again.</remarks>
public sealed partial class SessoesNoBanco(IServiceScopeFactory escopos, TimeProvider relogio, ILogger<SessoesNoBanco> log) : ITicketStore
{
    /// <summary>The claim that names the session (its key's hash), so that a page can end the others.</summary>
    public const string ClaimSessao = "martelo.sessao";

    [LoggerMessage(LogLevel.Warning, "a session cannot be read from the store: {Error}")]
    private static partial void SemBanco(ILogger log, string error);

    public static string Hash(string chave) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(chave)));

    private static int? Conta(AuthenticationTicket t) =>
        int.TryParse(t.Principal.FindFirstValue(ClaimTypes.NameIdentifier), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out int id) ? id : null;

    private DateTime Expira(AuthenticationTicket t) => (t.Properties.ExpiresUtc ?? relogio.GetUtcNow().AddDays(14)).UtcDateTime;

    public async Task<string> StoreAsync(AuthenticationTicket ticket)
    {
        string chave = Base64Url(RandomNumberGenerator.GetBytes(32));
        string id = Hash(chave);
        if (ticket.Principal.Identity is ClaimsIdentity identidade) identidade.AddClaim(new Claim(ClaimSessao, id));
        int conta = Conta(ticket) ?? throw new InvalidOperationException("a session without an account");
        var agora = relogio.GetUtcNow().UtcDateTime;
        using var escopo = escopos.CreateScope();
        var db = escopo.ServiceProvider.GetRequiredService<SiteDb>();
        await db.Sessoes.Where(s => s.ContaId == conta && s.Expira < agora).ExecuteDeleteAsync();
        db.Sessoes.Add(new Sessao { Id = id, ContaId = conta, Ticket = TicketSerializer.Default.Serialize(ticket), Criada = agora, Expira = Expira(ticket) });
        await db.SaveChangesAsync();
        return chave;
    }

    public async Task RenewAsync(string key, AuthenticationTicket ticket)
    {
        string id = Hash(key);
        byte[] bytes = TicketSerializer.Default.Serialize(ticket);
        var expira = Expira(ticket);
        try
        {
            using var escopo = escopos.CreateScope();
            // A session removed meanwhile stays removed: only an existing row is renewed.
            await escopo.ServiceProvider.GetRequiredService<SiteDb>().Sessoes.Where(s => s.Id == id)
                .ExecuteUpdateAsync(s => s.SetProperty(x => x.Ticket, bytes).SetProperty(x => x.Expira, expira));
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            // Not lengthened this time; the request it came with goes on.
            SemBanco(log, e.Message);
        }
    }

    public async Task<AuthenticationTicket?> RetrieveAsync(string key)
    {
        string id = Hash(key);
        var agora = relogio.GetUtcNow().UtcDateTime;
        byte[]? bytes;
        try
        {
            using var escopo = escopos.CreateScope();
            bytes = await escopo.ServiceProvider.GetRequiredService<SiteDb>().Sessoes.AsNoTracking()
                .Where(s => s.Id == id && s.Expira > agora).Select(s => s.Ticket).FirstOrDefaultAsync();
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            // Without the store no session can be proven: the request goes on as an anonymous one.
            SemBanco(log, e.Message);
            return null;
        }
        return bytes == null ? null : TicketSerializer.Default.Deserialize(bytes);
    }

    public async Task RemoveAsync(string key)
    {
        string id = Hash(key);
        using var escopo = escopos.CreateScope();
        await escopo.ServiceProvider.GetRequiredService<SiteDb>().Sessoes.Where(s => s.Id == id).ExecuteDeleteAsync();
    }

    /// <summary>Ends every session of the account but <paramref name="manter"/> (a password change keeps the one it came from).</summary>
    public async Task EncerrarOutras(int conta, string? manter)
    {
        using var escopo = escopos.CreateScope();
        await escopo.ServiceProvider.GetRequiredService<SiteDb>().Sessoes.Where(s => s.ContaId == conta && s.Id != manter).ExecuteDeleteAsync();
    }

    private static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Puts the sessions in the store for the cookie scheme.</summary>
    public sealed class Configurar(SessoesNoBanco sessoes) : Microsoft.Extensions.Options.IPostConfigureOptions<CookieAuthenticationOptions>
    {
        public void PostConfigure(string? name, CookieAuthenticationOptions options) => options.SessionStore = sessoes;
    }
}
