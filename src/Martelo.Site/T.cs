/*
 * Holds fixed wording as static templates, each built once, when the type is initialised, from
 * three strings in the order Portuguese, Spanish, English. The order is positional, so swapping
 * two arguments compiles and shows one language's words to readers of another. Entries with {0},
 * {1} or {2} are patterns that need their values put in before display, as VerificacaoCodigo does
 * for its own text with Texto.Format. A placeholder must keep its number and meaning in all three
 * strings, because one set of values serves them all.
 */
namespace Martelo.Site;

/// <summary>The pages' own texts.</summary>
public static class T
{
    public static readonly Texto TodasFases = new("Todas as Fases", "Todos los niveles", "All Levels");
    public static readonly Texto Postar = new("Postar minha fase", "Publicar mi nivel", "Post my level");
    public static readonly Texto Entrar = new("Entrar", "Iniciar sesión", "Log in");
    public static readonly Texto Sair = new("Sair", "Cerrar sesión", "Log out");
    public static readonly Texto Cadastrar = new("Criar conta", "Registrarse", "Register");
    public static readonly Texto Usuario = new("Usuário", "Usuario", "User name");
    public static readonly Texto Senha = new("Senha", "Contraseña", "Password");
    public static readonly Texto Buscar = new("Buscar por nome ou autor", "Buscar por nombre o autor", "Search by name or author");
    /// <summary>
    /// Kept apart from Buscar, which names what can be searched; merging the two would put the long
    /// phrase on the button.
    /// </summary>
    public static readonly Texto BotaoBuscar = new("Buscar", "Buscar", "Search");
    public static readonly Texto Novos = new("Mais novas", "Más nuevos", "Newest");
    public static readonly Texto MaisFavoritas = new("Mais favoritas", "Más favoritos", "Most favourites");
    public static readonly Texto Nome = new("Nome", "Nombre", "Name");
    public static readonly Texto Autor = new("Autor", "Autor", "Author");
    public static readonly Texto Data = new("Data", "Fecha", "Date");
    public static readonly Texto Favoritos = new("Favoritos", "Favoritos", "Favourites");
    public static readonly Texto NenhumaFase = new("Nenhuma fase encontrada.", "No se encontró ningún nivel.", "No levels found.");
    public static readonly Texto Pagina = new("Página", "Página", "Page");
    public static readonly Texto Por = new("por", "por", "by");
    public static readonly Texto CodigoFase = new("Código da fase", "Código del nivel", "Level code");
    public static readonly Texto Copiar = new("Copiar código", "Copiar código", "Copy code");
    public static readonly Texto Copiado = new("Copiado!", "¡Copiado!", "Copied!");
    public static readonly Texto Favoritar = new("Adicionar aos favoritos", "Agregar a favoritos", "Add to favourites");
    public static readonly Texto Desfavoritar = new("Remover dos favoritos", "Quitar de favoritos", "Remove from favourites");
    public static readonly Texto Comentarios = new("Comentários", "Comentarios", "Comments");
    public static readonly Texto SemComentarios = new("Ainda não há comentários.", "Aún no hay comentarios.", "No comments yet.");
    public static readonly Texto Comentar = new("Comentar", "Comentar", "Comment");
    public static readonly Texto Apagar = new("Apagar", "Eliminar", "Delete");
    public static readonly Texto ApagarFase = new("Apagar esta fase", "Eliminar este nivel", "Delete this level");
    /// <summary>
    /// One sentence covers both commenting and adding to favourites, so it stops being accurate if
    /// either becomes possible without an account.
    /// </summary>
    public static readonly Texto EntreParaComentar = new("Entre para comentar e favoritar.", "Inicia sesión para comentar y agregar a favoritos.",
        "Log in to comment and add to favourites.");
    public static readonly Texto NomeFase = new("Nome da fase", "Nombre del nivel", "Level name");
    public static readonly Texto ColeCodigo = new("Cole aqui o código da fase (no editor: Menu → Código da fase).",
        "Pega aquí el código del nivel (en el editor: Menú → Código del nivel).", "Paste the level code here (in the editor: Menu → Level code).");
    public static readonly Texto Publicar = new("Publicar", "Publicar", "Post");
    public static readonly Texto NaoEncontrada = new("Página não encontrada.", "Página no encontrada.", "Page not found.");
    /// <summary>
    /// The advice to wait a minute matches the limits in SiteOptions, which count requests per
    /// minute from one address (10 log-ins, 10 posts, 30 comments by default). Change the wording
    /// if that window changes.
    /// </summary>
    public static readonly Texto PedidosDemais = new("Pedidos demais. Espere um minuto e tente outra vez.",
        "Demasiadas solicitudes. Espera un minuto e inténtalo de nuevo.", "Too many requests. Wait a minute and try again.");
    public static readonly Texto FormularioExpirado = new("O formulário expirou. Volte, recarregue a página e envie outra vez.",
        "El formulario caducó. Vuelve, recarga la página y envíalo de nuevo.", "The form has expired. Go back, reload the page and send it again.");
    public static readonly Texto Apagada = new("A fase foi apagada.", "El nivel fue eliminado.", "The level was deleted.");
    public static readonly Texto SemPermissao = new("Você não pode fazer isso.", "No puedes hacer eso.", "You cannot do that.");

    public static readonly Texto Estado = new("Prova", "Prueba", "Proof");
    public static readonly Texto Tempo = new("Tempo", "Tiempo", "Time");
    public static readonly Texto Pulos = new("Pulos", "Saltos", "Jumps");
    public static readonly Texto Mortes = new("Mortes", "Muertes", "Deaths");
    /// <summary>
    /// Feminine in Portuguese (fases) and masculine in Spanish (niveles): these labels agree with
    /// the word for level in each language and cannot be reused for another noun.
    /// </summary>
    public static readonly Texto MaisRapidas = new("Mais rápidas", "Más rápidos", "Quickest");
    public static readonly Texto MenosPulos = new("Menos pulos", "Menos saltos", "Fewest jumps");
    public static readonly Texto MenosMortes = new("Menos mortes", "Menos muertes", "Fewest deaths");
    public static readonly Texto Todas = new("Todas", "Todos", "All");
    /// <summary>
    /// Plural, for a group of levels; Provada is the singular for one level. Both read "Proven" in
    /// English, so mixing them up shows only in Portuguese and Spanish. NaoProvadas and NaoProvada
    /// differ in the same way.
    /// </summary>
    public static readonly Texto Provadas = new("Provadas", "Probados", "Proven");
    public static readonly Texto Verificando = new("A verificar", "En verificación", "Being checked");
    public static readonly Texto NaoProvadas = new("Não provadas", "No probados", "Not proven");
    public static readonly Texto Provada = new("Provada", "Probado", "Proven");
    public static readonly Texto NaoProvada = new("Não provada", "No probado", "Not proven");
    /// <summary>
    /// Matches the worker in Verificadores, which invalidates the data files when a verdict is
    /// recorded as proven, and not for the other verdicts.
    /// </summary>
    public static readonly Texto SoProvadas = new("Só as fases provadas pelo jogo aparecem no menu Mundo do jogo.",
        "Solo los niveles probados por el juego aparecen en el menú Mundo del juego.", "Only levels the game has proven appear in the game's world menu.");

    /// <summary>
    /// Says the game will play, in the future tense, because posting just stores the level and
    /// wakes a worker. The level may wait in the queue, also between attempts after the game has
    /// failed on it.
    /// </summary>
    public static readonly Texto ProvaVerificando = new("A verificar: o jogo vai jogar esta fase para provar que ela pode ser terminada.",
        "En verificación: el juego jugará este nivel para probar que se puede terminar.", "Being checked: the game will play this level to prove it can be finished.");
    /// <summary>
    /// Takes three values in this order: seconds, jumps, deaths. With 12, 30 and 2 the English
    /// reads "in 12 s, with 30 jumps and 2 deaths". Swapping the last two still formats without
    /// error but states a false result.
    /// </summary>
    public static readonly Texto ProvaTerminou = new("Provada: o jogo terminou esta fase em {0} s, com {1} pulos e {2} mortes.",
        "Probado: el juego terminó este nivel en {0} s, con {1} saltos y {2} muertes.", "Proven: the game finished this level in {0} s, with {1} jumps and {2} deaths.");
    public static readonly Texto ProvaNaoTerminou = new("Não provada: o jogo jogou esta fase e não conseguiu terminá-la ({0}).",
        "No probado: el juego jugó este nivel y no pudo terminarlo ({0}).", "Not proven: the game played this level and could not finish it ({0}).");
    /// <summary>
    /// The worker stores the English wording of the refusal as the reason for an unreadable code,
    /// so a stored reason put in {0} stays English inside the Portuguese and Spanish sentences.
    /// </summary>
    public static readonly Texto ProvaIlegivel = new("Não provada: o jogo não consegue ler este código ({0}).",
        "No probado: el juego no puede leer este código ({0}).", "Not proven: the game cannot read this code ({0}).");
    /// <summary>
    /// The unit is written in the text, so {0} must be a number of seconds: a limit of 2 minutes
    /// has to be given as 120.
    /// </summary>
    public static readonly Texto ProvaDemorou = new("Não provada: o jogo levou mais de {0} s para jogá-la.",
        "No probado: el juego tardó más de {0} s en jugarlo.", "Not proven: the game took longer than {0} s to play it.");
    /// <summary>
    /// Unlike the time limit above, no unit follows {0}, so the value has to carry its own.
    /// </summary>
    public static readonly Texto ProvaMemoria = new("Não provada: jogá-la precisou de mais memória do que uma verificação pode usar ({0}).",
        "No probado: jugarlo necesitó más memoria de la que puede usar una verificación ({0}).", "Not proven: playing it needed more memory than a check may use ({0}).");
    /// <summary>
    /// "Each time" holds because a failed check goes back to the queue while attempts remain, after
    /// 30 s times the attempt number (30 s, then 60 s). A failure becomes the verdict once
    /// FilaVerificacao.MaxTentativas is reached.
    /// </summary>
    public static readonly Texto ProvaFalhou = new("Não provada: o jogo falhou cada vez que tentou jogá-la ({0}).",
        "No probado: el juego falló cada vez que intentó jugarlo ({0}).", "Not proven: the game failed each time it tried to play it ({0}).");

    /// <summary>
    /// {0} is in kilobytes while SiteOptions.MaxCorpo is in bytes, so divide by 1024: the default
    /// 2097152 gives 2048. "Here" matters because the limit depends on the form; the small ones
    /// take 32 KB.
    /// </summary>
    public static readonly Texto PedidoGrandeDemais = new("O pedido é grande demais: o site aceita no máximo {0} KB aqui.",
        "La solicitud es demasiado grande: el sitio acepta como máximo {0} KB aquí.", "The request is too large: the site takes at most {0} KB here.");
    /// <summary>
    /// Speaks of seconds, not the minute of PedidosDemais: this is about posts arriving at the same
    /// moment, a load that passes as they finish.
    /// </summary>
    public static readonly Texto Ocupado = new("O site está recebendo muitas fases agora. Tente de novo em alguns segundos.",
        "El sitio está recibiendo muchos niveles ahora. Inténtalo de nuevo en unos segundos.", "The site is receiving many levels right now. Try again in a few seconds.");
    public static readonly Texto Demorou = new("O envio demorou demais e foi interrompido. Tente outra vez.",
        "El envío tardó demasiado y se interrumpió. Inténtalo otra vez.", "The form took too long to arrive and was cut off. Try again.");
    public static readonly Texto MinhaConta = new("Minha conta", "Mi cuenta", "My account");
    public static readonly Texto TrocarSenha = new("Trocar a senha", "Cambiar la contraseña", "Change the password");
    public static readonly Texto SenhaAtual = new("Senha atual", "Contraseña actual", "Current password");
    public static readonly Texto SenhaNova = new("Nova senha", "Nueva contraseña", "New password");
    /// <summary>
    /// Promises two effects, the new password and the end of the other sessions, so show it after
    /// both have succeeded.
    /// </summary>
    public static readonly Texto SenhaTrocada = new("A senha foi trocada, e as outras sessões desta conta foram encerradas.",
        "Se cambió la contraseña y se cerraron las demás sesiones de esta cuenta.", "The password was changed, and the other sessions of this account have ended.");
    /// <summary>
    /// States that nothing was saved, so it fits a failed write whose changes are known not to have
    /// been kept. BancoFora makes no such promise and suits pages that were just reading.
    /// </summary>
    public static readonly Texto NaoSalvo = new("O site não consegue falar com o seu banco de dados agora: nada foi salvo. Tente de novo em instantes.",
        "El sitio no puede comunicarse con su base de datos ahora: no se guardó nada. Inténtalo de nuevo en unos momentos.",
        "The site cannot reach its database right now: nothing was saved. Try again in a moment.");
    public static readonly Texto BancoFora = new("O site não consegue falar com o seu banco de dados agora. Tente de novo em instantes.",
        "El sitio no puede comunicarse con su base de datos ahora. Inténtalo de nuevo en unos momentos.",
        "The site cannot reach its database right now. Try again in a moment.");
    /// <summary>
    /// {0} follows "em", "el" and "at"; the Spanish article needs a value that starts with a date,
    /// not a bare time of day.
    /// </summary>
    public static readonly Texto ListaServida = new("A lista de fases do jogo continua disponível, como estava em {0}.",
        "La lista de niveles del juego sigue disponible, tal como estaba el {0}.", "The game's level list is still served, as it was at {0}.");
}
