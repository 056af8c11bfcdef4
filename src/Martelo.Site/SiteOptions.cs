namespace Martelo.Site;

/// <summary>The site's settings, section "Site" of the configuration (command line: --data-dir, --postgres; environment:
/// MARTELO_SITE_POSTGRES and the others of <see cref="SiteApp.Variaveis"/>, or MARTELO_SITE_Site__KEY).</summary>
public sealed class SiteOptions
{
    /// <summary>Folder of the SQLite database; default $XDG_DATA_HOME/martelo-site or ~/.local/share/martelo-site.</summary>
    public string? DataDir { get; set; }
    /// <summary>A PostgreSQL connection string; when set, the store lives there instead of in SQLite.</summary>
    public string? Postgres { get; set; }
    /// <summary>How long the site waits for the database (to connect, or for SQLite's lock) before it says it cannot.</summary>
    public TimeSpan TempoBanco { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>Addresses of the reverse proxies in front, comma-separated: their X-Forwarded-For and X-Forwarded-Proto are
    /// believed (the client's address for the rate limits, HTTPS for Secure cookies); nobody else's are.</summary>
    public string? Proxy { get; set; }
    /// <summary>The port of the site's HTTPS address, when it has one that its own addresses do not show (TLS at a proxy):
    /// pages asked over plain HTTP are sent there. Unset, the port of an https address the server listens on, if any.</summary>
    public int? PortaHttps { get; set; }
    /// <summary>How long a browser that came over HTTPS keeps to HTTPS for this site (Strict-Transport-Security).</summary>
    public TimeSpan Hsts { get; set; } = TimeSpan.FromDays(365);
    /// <summary>How long the data files stand before they are built again, for changes made on other servers.</summary>
    public TimeSpan IdadeArquivos { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>How soon after a change on this server the data files are built again; changes meanwhile share the build.</summary>
    public TimeSpan PausaArquivos { get; set; } = TimeSpan.FromMilliseconds(500);
    /// <summary>Requests per minute from one address: log-in and register, posting, comments and favourites.</summary>
    public int LimiteEntrar { get; set; } = 10;
    public int LimitePublicar { get; set; } = 10;
    public int LimiteComentar { get; set; } = 30;
    /// <summary>Largest request body, in bytes: a level code of the largest size the game's list carries, with room. Only
    /// the post form takes that much; the other forms take 32 KB.</summary>
    public long MaxCorpo { get; set; } = 2 * 1024 * 1024;
    /// <summary>How long the body of a small form (log-in, comment …) and of a post may take to arrive.</summary>
    public TimeSpan PrazoFormulario { get; set; } = TimeSpan.FromSeconds(15);
    public TimeSpan PrazoPostagem { get; set; } = TimeSpan.FromMinutes(2);
    /// <summary>Posts whose bodies this server reads at once, from all clients and from one.</summary>
    public int PostagensAoMesmoTempo { get; set; } = 16;
    public int PostagensPorCliente { get; set; } = 2;

    /// <summary>The game that proves a posted level finishable by playing it: its executable or Martelo.dll. Unset, the
    /// game built beside the site in this repository.</summary>
    public string? Jogo { get; set; }
    /// <summary>How long the game may take to play one posted level, on the wall clock and in processor time.</summary>
    public TimeSpan TempoVerificacao { get; set; } = TimeSpan.FromMinutes(2);
    /// <summary>Processor time the game may use on one level; unset, as much as <see cref="TempoVerificacao"/>.</summary>
    public TimeSpan? ProcessadorVerificacao { get; set; }
    /// <summary>Megabytes of data memory the game may use while it plays one level (its largest levels need a third).</summary>
    public int MemoriaVerificacao { get; set; } = 1024;
    /// <summary>Games playing posted levels at once on this server; unset, half the processors (at least one); 0 leaves
    /// the checks to the other servers of the site.</summary>
    public int? Verificadores { get; set; }
    /// <summary>How often an idle worker looks for levels that other servers took in, or whose check was left off.</summary>
    public TimeSpan IntervaloFila { get; set; } = TimeSpan.FromSeconds(2);

    public int NumeroVerificadores => Math.Max(0, Verificadores ?? Math.Max(1, Environment.ProcessorCount / 2));

    public string PastaDados()
    {
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string raiz = string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : xdg;
        return Path.Combine(raiz, "martelo-site");
    }
}
