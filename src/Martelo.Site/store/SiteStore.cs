using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;

namespace Martelo.Site.Store;

/// <summary>The game's verdict on a level as the pages show it: null while the game has not played it.</summary>
public sealed record Prova(Resultado? Resultado, string? Motivo, float? Tempo, int? Pulos, int? Mortes);
public sealed record NivelResumo(int Id, string Nome, string Autor, DateTime Criado, int Favoritos, Prova Prova);
public sealed record ComentarioVisto(int Id, string Autor, int AutorId, string Texto, DateTime Criado);
/// <summary>A level's page: the level, and one page of its comments, oldest first (<see cref="Regras.ComentariosPorPagina"/>).</summary>
public sealed record NivelVisto(int Id, string Nome, string Autor, int AutorId, string Codigo, DateTime Criado, int Favoritos, bool Favorito,
    Prova Prova, IReadOnlyList<ComentarioVisto> Comentarios, int TotalComentarios, int PaginaComentarios)
{
    public int PaginasComentarios => Math.Max(1, (TotalComentarios + Regras.ComentariosPorPagina - 1) / Regras.ComentariosPorPagina);
}
public sealed record Listagem(IReadOnlyList<NivelResumo> Niveis, int Total, int Pagina, int Paginas);
/// <summary>One entry of the game's level list.</summary>
public sealed record EntradaLista(int Id, string Nome, string Autor, string Codigo);

/// <summary>The front page's orders: newest, most favourites, and the autoplayer's run as a difficulty (least first;
/// levels not proven come last).</summary>
public enum Ordem { Novos, Favoritos, Tempo, Pulos, Mortes }

/// <summary>Which levels the front page shows, by the game's verdict.</summary>
public enum Filtro { Todos, Provados, Verificando, NaoProvados }

/// <summary>Everything the pages do with the store. Every text from a user arrives here already checked by
/// <see cref="Regras"/>; a refusal stores nothing.</summary>
public sealed class SiteStore(SiteDb db, ArquivosDados arquivos, TimeProvider relogio, Verificadores verificadores)
{
    public const int PorPagina = 20;
    private static readonly PasswordHasher<Conta> Hasher = new();
    /// <summary>Verified when the name is unknown, so a log-in takes as long whether or not the account exists.</summary>
    private static readonly string HashFalso = Hasher.HashPassword(new Conta(), "not a password of anyone");

    /// <summary>The key that makes names unique: the normalised name, whatever its case.</summary>
    public static string Normalizar(string nome) => Regras.NormalizarUsuario(nome).ToUpperInvariant();

    public async Task<(Conta? conta, Texto? recusa)> Registrar(string? nome, string? senha)
    {
        nome = Regras.NormalizarUsuario(nome);
        if (Regras.Usuario(nome) is { } r1) return (null, r1);
        if (Regras.Senha(senha, nome) is { } r2) return (null, r2);
        string norm = Normalizar(nome);
        if (await db.Contas.AnyAsync(c => c.NomeNormalizado == norm)) return (null, Regras.UsuarioExiste);
        var conta = new Conta { Nome = nome, NomeNormalizado = norm, Criada = relogio.GetUtcNow().UtcDateTime };
        conta.SenhaHash = Hasher.HashPassword(conta, senha!);
        db.Contas.Add(conta);
        try
        {
            await db.SaveChangesAsync();
        }
        catch (DbUpdateException)
        {
            // Two registrations of one name at once, which the unique index settles; or the database failed, which the
            // caller says as such.
            db.ChangeTracker.Clear();
            if (await db.Contas.AnyAsync(c => c.NomeNormalizado == norm)) return (null, Regras.UsuarioExiste);
            throw;
        }
        return (conta, null);
    }

    /// <summary>The account when the password is right; null otherwise, without saying which of the two was wrong.</summary>
    public async Task<Conta?> Entrar(string? nome, string? senha)
    {
        nome ??= "";
        senha ??= "";
        if (nome.Length > Regras.MaxUsuario * 4 || senha.Length > Regras.MaxSenha) return null;
        string norm = Normalizar(nome);
        // Accounts made before names were normalised keep the key they had.
        string antigo = nome.Trim().ToUpperInvariant();
        var conta = await db.Contas.FirstOrDefaultAsync(c => c.NomeNormalizado == norm)
                    ?? await db.Contas.FirstOrDefaultAsync(c => c.NomeNormalizado == antigo);
        if (conta == null)
        {
            Hasher.VerifyHashedPassword(new Conta(), HashFalso, senha);
            return null;
        }
        var v = Hasher.VerifyHashedPassword(conta, conta.SenhaHash, senha);
        if (v == PasswordVerificationResult.Failed) return null;
        if (v == PasswordVerificationResult.SuccessRehashNeeded)
        {
            conta.SenhaHash = Hasher.HashPassword(conta, senha);
            await db.SaveChangesAsync();
        }
        return conta;
    }

    /// <summary>Sets a new password when <paramref name="atual"/> is the account's; null, or why not.</summary>
    public async Task<Texto?> TrocarSenha(int contaId, string? atual, string? nova)
    {
        var conta = await db.Contas.FirstOrDefaultAsync(c => c.Id == contaId);
        if (conta == null) return Regras.EntreAntes;
        if (Hasher.VerifyHashedPassword(conta, conta.SenhaHash, atual ?? "") == PasswordVerificationResult.Failed) return Regras.SenhaAtualErrada;
        if (Regras.Senha(nova, conta.Nome) is { } r) return r;
        conta.SenhaHash = Hasher.HashPassword(conta, nova!);
        await db.SaveChangesAsync();
        return null;
    }

    public Task<Conta?> Conta(int id) => db.Contas.AsNoTracking().FirstOrDefaultAsync(c => c.Id == id);

    /// <summary>Stores the level as the game's writer writes it, waiting for the game's verdict (or with the verdict the
    /// game already gave on the same code), and wakes a worker. Returns at once: the check comes after.</summary>
    public async Task<(Nivel? nivel, Texto? recusa)> Publicar(int contaId, string? nome, string? codigo)
    {
        nome = Regras.LimparNomeNivel(nome);
        codigo = (codigo ?? "").Trim();
        if (Regras.NomeNivel(nome) is { } r1) return (null, r1);
        var conta = await db.Contas.FirstOrDefaultAsync(c => c.Id == contaId);
        if (conta == null) return (null, Regras.EntreAntes);
        if (VerificacaoCodigo.Lido(nome, conta.Nome, codigo, out string canonico) is { } r2) return (null, r2);
        string hash = VerificacaoCodigo.Hash(canonico);
        var n = new Nivel { Nome = nome, AutorId = contaId, Conteudo = new CodigoNivel { Codigo = canonico, Hash = hash }, Criado = relogio.GetUtcNow().UtcDateTime };
        var jogado = await db.Niveis.AsNoTracking()
            .Where(x => x.Conteudo.Hash == hash && (x.Veredito == Resultado.Terminou || x.Veredito == Resultado.NaoTerminou || x.Veredito == Resultado.Ilegivel))
            .Select(x => new { x.Veredito, x.Motivo, x.Tempo, x.Pulos, x.Mortes }).FirstOrDefaultAsync();
        if (jogado != null)
            (n.Veredito, n.Motivo, n.Tempo, n.Pulos, n.Mortes, n.VerificadoEm) = (jogado.Veredito, jogado.Motivo, jogado.Tempo, jogado.Pulos, jogado.Mortes, n.Criado);
        db.Niveis.Add(n);
        await db.SaveChangesAsync();
        if (n.Veredito == null) verificadores.Avisar();
        else if (n.Veredito == Resultado.Terminou) arquivos.Invalidar();
        return (n, null);
    }

    public async Task<Listagem> Listar(string? busca, Ordem ordem, int pagina, Filtro filtro = Filtro.Todos)
    {
        IQueryable<Nivel> q = db.Niveis.AsNoTracking();
        q = filtro switch
        {
            Filtro.Provados => q.Where(n => n.Veredito == Resultado.Terminou),
            Filtro.Verificando => q.Where(n => n.Veredito == null),
            Filtro.NaoProvados => q.Where(n => n.Veredito != null && n.Veredito != Resultado.Terminou),
            _ => q,
        };
        busca = (busca ?? "").Trim();
        if (busca.Length > 0)
        {
            if (busca.Length > 100) busca = busca[..100];
            // Contains becomes a parameterised strpos/instr: nothing the user types is read as a pattern.
            string b = busca.ToLowerInvariant();
#pragma warning disable CA1862, CA1304, CA1311 // a query for the database: ToLower and Contains are what its provider translates
            q = q.Where(n => n.Nome.ToLower().Contains(b) || n.Autor.Nome.ToLower().Contains(b));
#pragma warning restore CA1862, CA1304, CA1311
        }
        int total = await q.CountAsync();
        int paginas = Math.Max(1, (total + PorPagina - 1) / PorPagina);
        pagina = Math.Clamp(pagina, 1, paginas);
        var ordenado = ordem switch
        {
            Ordem.Favoritos => q.OrderByDescending(n => n.Favoritos.Count).ThenByDescending(n => n.Id),
            Ordem.Tempo => q.OrderBy(n => n.Veredito != Resultado.Terminou).ThenBy(n => n.Tempo).ThenByDescending(n => n.Id),
            Ordem.Pulos => q.OrderBy(n => n.Veredito != Resultado.Terminou).ThenBy(n => n.Pulos).ThenBy(n => n.Tempo).ThenByDescending(n => n.Id),
            Ordem.Mortes => q.OrderBy(n => n.Veredito != Resultado.Terminou).ThenBy(n => n.Mortes).ThenBy(n => n.Tempo).ThenByDescending(n => n.Id),
            _ => q.OrderByDescending(n => n.Id),
        };
        var niveis = await ordenado.Skip((pagina - 1) * PorPagina).Take(PorPagina)
            .Select(n => new NivelResumo(n.Id, n.Nome, n.Autor.Nome, n.Criado, n.Favoritos.Count, new Prova(n.Veredito, n.Motivo, n.Tempo, n.Pulos, n.Mortes)))
            .ToListAsync();
        return new Listagem(niveis, total, pagina, paginas);
    }

    /// <summary>The level with the page <paramref name="paginaComentarios"/> of its comments (clamped; 0 the last).</summary>
    public async Task<NivelVisto?> Ver(int id, int? contaId, int paginaComentarios = 1)
    {
        var n = await db.Niveis.AsNoTracking().Where(n => n.Id == id)
            .Select(n => new { n.Id, n.Nome, Autor = n.Autor.Nome, n.AutorId, n.Conteudo.Codigo, n.Criado, Favs = n.Favoritos.Count,
                Meu = contaId != null && n.Favoritos.Any(f => f.ContaId == contaId), n.Veredito, n.Motivo, n.Tempo, n.Pulos, n.Mortes,
                Comentarios = n.Comentarios.Count })
            .FirstOrDefaultAsync();
        if (n == null) return null;
        int paginas = Math.Max(1, (n.Comentarios + Regras.ComentariosPorPagina - 1) / Regras.ComentariosPorPagina);
        int pagina = paginaComentarios <= 0 ? paginas : Math.Min(paginaComentarios, paginas);
        var cs = await db.Comentarios.AsNoTracking().Where(c => c.NivelId == id).OrderBy(c => c.Id)
            .Skip((pagina - 1) * Regras.ComentariosPorPagina).Take(Regras.ComentariosPorPagina)
            .Select(c => new ComentarioVisto(c.Id, c.Autor.Nome, c.AutorId, c.Texto, c.Criado)).ToListAsync();
        return new NivelVisto(n.Id, n.Nome, n.Autor, n.AutorId, n.Codigo, n.Criado, n.Favs, n.Meu, new Prova(n.Veredito, n.Motivo, n.Tempo, n.Pulos, n.Mortes),
            cs, n.Comentarios, pagina);
    }

    /// <summary>Adds the comment; null, or why not. A level takes at most <see cref="Regras.MaxComentariosPorNivel"/>.</summary>
    public async Task<Texto?> Comentar(int nivelId, int contaId, string? texto)
    {
        texto = Regras.LimparComentario(texto);
        if (Regras.Comentario(texto) is { } r) return r;
        if (!await db.Niveis.AnyAsync(n => n.Id == nivelId)) return Regras.NivelNaoExiste;
        if (await db.Comentarios.CountAsync(c => c.NivelId == nivelId) >= Regras.MaxComentariosPorNivel) return Regras.ComentariosDemais;
        db.Comentarios.Add(new Comentario { NivelId = nivelId, AutorId = contaId, Texto = texto, Criado = relogio.GetUtcNow().UtcDateTime });
        await db.SaveChangesAsync();
        return null;
    }

    /// <summary>Switches the account's favourite on or off; null when the level does not exist.</summary>
    public async Task<bool?> AlternarFavorito(int nivelId, int contaId)
    {
        if (!await db.Niveis.AnyAsync(n => n.Id == nivelId)) return null;
        var f = await db.Favoritos.FindAsync(nivelId, contaId);
        if (f != null)
        {
            db.Favoritos.Remove(f);
            await db.SaveChangesAsync();
            return false;
        }
        db.Favoritos.Add(new Favorito { NivelId = nivelId, ContaId = contaId });
        try
        {
            await db.SaveChangesAsync();
        }
        catch (DbUpdateException)
        {
            // A double click, the first of which set it; anything else the caller says was not saved.
            db.ChangeTracker.Clear();
            if (!await db.Favoritos.AnyAsync(f => f.NivelId == nivelId && f.ContaId == contaId)) throw;
        }
        return true;
    }

    /// <summary>Deletes the level when the account is its author or a moderator.</summary>
    public async Task<bool> ApagarNivel(int nivelId, int contaId)
    {
        var n = await db.Niveis.FirstOrDefaultAsync(n => n.Id == nivelId);
        if (n == null || !await PodeApagar(n.AutorId, contaId)) return false;
        db.Niveis.Remove(n);
        await db.SaveChangesAsync();
        arquivos.Invalidar();
        return true;
    }

    /// <summary>Deletes the comment when the account wrote it or is a moderator; the level's id, or null.</summary>
    public async Task<int?> ApagarComentario(int comentarioId, int contaId)
    {
        var c = await db.Comentarios.FirstOrDefaultAsync(c => c.Id == comentarioId);
        if (c == null || !await PodeApagar(c.AutorId, contaId)) return null;
        db.Comentarios.Remove(c);
        await db.SaveChangesAsync();
        return c.NivelId;
    }

    private async Task<bool> PodeApagar(int autorId, int contaId) =>
        autorId == contaId || await db.Contas.AnyAsync(c => c.Id == contaId && c.Moderador);

    /// <summary>Sets or clears the moderator flag; false when there is no such account.</summary>
    public async Task<bool> DefinirModerador(string nome, bool moderador)
    {
        string norm = Normalizar(nome);
        var c = await db.Contas.FirstOrDefaultAsync(c => c.NomeNormalizado == norm);
        if (c == null) return false;
        c.Moderador = moderador;
        await db.SaveChangesAsync();
        return true;
    }

    /// <summary>The newest levels the game has proven, newest first, for the game's list.</summary>
    public async Task<List<EntradaLista>> Recentes(int quantos, CancellationToken ct = default) =>
        await db.Niveis.AsNoTracking().Where(n => n.Veredito == Resultado.Terminou).OrderByDescending(n => n.Id).Take(quantos)
            .Select(n => new EntradaLista(n.Id, n.Nome, n.Autor.Nome, n.Conteudo.Codigo)).ToListAsync(ct);
}
