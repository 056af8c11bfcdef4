using Microsoft.AspNetCore.DataProtection.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore;

namespace Martelo.Site.Store;

public sealed class Conta
{
    public int Id { get; set; }
    /// <summary>As typed at registration; shown as the author.</summary>
    public string Nome { get; set; } = "";
    /// <summary>Upper-case invariant form: names are unique whatever their case.</summary>
    public string NomeNormalizado { get; set; } = "";
    public string SenhaHash { get; set; } = "";
    public bool Moderador { get; set; }
    public DateTime Criada { get; set; }
}

public sealed class Nivel
{
    public int Id { get; set; }
    public string Nome { get; set; } = "";
    public int AutorId { get; set; }
    public Conta Autor { get; set; } = null!;
    /// <summary>The level code, in a table of its own: lists and pages walk the small rows of this table without
    /// stepping over kilobytes of code each.</summary>
    public CodigoNivel Conteudo { get; set; } = null!;
    public DateTime Criado { get; set; }

    /// <summary>What the game found when it played the level; null while it has not yet played it.</summary>
    public Resultado? Veredito { get; set; }
    /// <summary>The autoplayer's reason when it did not finish, or what went wrong with the check.</summary>
    public string? Motivo { get; set; }
    /// <summary>The autoplayer's run when it finished: seconds of game time, jumps, deaths.</summary>
    public float? Tempo { get; set; }
    public int? Pulos { get; set; }
    public int? Mortes { get; set; }
    public DateTime? VerificadoEm { get; set; }
    /// <summary>The worker checking it and until when it may; past that time any worker may take it again.</summary>
    public string? TomadoPor { get; set; }
    public DateTime? TomadoAte { get; set; }
    public int Tentativas { get; set; }
    public List<Comentario> Comentarios { get; set; } = new();
    public List<Favorito> Favoritos { get; set; } = new();
}

public sealed class CodigoNivel
{
    public int NivelId { get; set; }
    public string Codigo { get; set; } = "";
    /// <summary>SHA-256 of the code, in hex: a code the game has already played is not played again.</summary>
    public string? Hash { get; set; }
}

public sealed class Comentario
{
    public int Id { get; set; }
    public int NivelId { get; set; }
    public Nivel Nivel { get; set; } = null!;
    public int AutorId { get; set; }
    public Conta Autor { get; set; } = null!;
    public string Texto { get; set; } = "";
    public DateTime Criado { get; set; }
}

public sealed class Favorito
{
    public int NivelId { get; set; }
    public Nivel Nivel { get; set; } = null!;
    public int ContaId { get; set; }
    public Conta Conta { get; set; } = null!;
}

/// <summary>A session: its cookie carries only a key, and the key's hash finds this row, so that removing the row ends
/// the session on every server at once (log out, a password change).</summary>
public sealed class Sessao
{
    /// <summary>SHA-256 of the key the cookie holds, in hex: the store never holds the key itself.</summary>
    public string Id { get; set; } = "";
    public int ContaId { get; set; }
    public Conta Conta { get; set; } = null!;
    /// <summary>The authentication ticket, as ASP.NET Core serialises it.</summary>
    public byte[] Ticket { get; set; } = [];
    public DateTime Criada { get; set; }
    public DateTime Expira { get; set; }
}

/// <summary>The site's store. One model for SQLite and PostgreSQL: the column types are left to the provider, so the
/// one hand-written migration serves both.</summary>
public sealed class SiteDb(DbContextOptions<SiteDb> options) : DbContext(options), IDataProtectionKeyContext
{
    public DbSet<Conta> Contas => Set<Conta>();
    public DbSet<Nivel> Niveis => Set<Nivel>();
    public DbSet<Comentario> Comentarios => Set<Comentario>();
    public DbSet<Favorito> Favoritos => Set<Favorito>();
    public DbSet<Sessao> Sessoes => Set<Sessao>();
    /// <summary>The cookie and anti-forgery keys, shared by every app server of one site.</summary>
    public DbSet<DataProtectionKey> DataProtectionKeys => Set<DataProtectionKey>();

    protected override void OnModelCreating(ModelBuilder b)
    {
        b.Entity<Conta>(e =>
        {
            e.ToTable("contas");
            e.HasIndex(c => c.NomeNormalizado).IsUnique();
        });
        b.Entity<Nivel>(e =>
        {
            e.ToTable("niveis");
            e.HasOne(n => n.Autor).WithMany().HasForeignKey(n => n.AutorId).OnDelete(DeleteBehavior.Cascade);
            e.HasIndex(n => n.AutorId);
            e.HasIndex(n => new { n.Veredito, n.Id });
            e.HasOne(n => n.Conteudo).WithOne().HasForeignKey<CodigoNivel>(c => c.NivelId).OnDelete(DeleteBehavior.Cascade);
        });
        b.Entity<CodigoNivel>(e =>
        {
            e.ToTable("codigos");
            e.HasKey(c => c.NivelId);
            e.HasIndex(c => c.Hash);
        });
        b.Entity<Comentario>(e =>
        {
            e.ToTable("comentarios");
            e.HasOne(c => c.Nivel).WithMany(n => n.Comentarios).HasForeignKey(c => c.NivelId).OnDelete(DeleteBehavior.Cascade);
            e.HasOne(c => c.Autor).WithMany().HasForeignKey(c => c.AutorId).OnDelete(DeleteBehavior.Cascade);
            e.HasIndex(c => c.NivelId);
        });
        b.Entity<Favorito>(e =>
        {
            e.ToTable("favoritos");
            e.HasKey(f => new { f.NivelId, f.ContaId });
            e.HasOne(f => f.Nivel).WithMany(n => n.Favoritos).HasForeignKey(f => f.NivelId).OnDelete(DeleteBehavior.Cascade);
            e.HasOne(f => f.Conta).WithMany().HasForeignKey(f => f.ContaId).OnDelete(DeleteBehavior.Cascade);
        });
        b.Entity<Sessao>(e =>
        {
            e.ToTable("sessoes");
            e.HasOne(x => x.Conta).WithMany().HasForeignKey(x => x.ContaId).OnDelete(DeleteBehavior.Cascade);
            e.HasIndex(x => x.ContaId);
        });
        b.Entity<DataProtectionKey>().ToTable("chaves");
    }
}
