/*
 * Looks up on-screen wording by a string key and a language number, from one table built when the
 * class is first used and only read after that. Callers pass the language themselves or let the
 * shorter overload read Config.language, and both ways end in the same lookup. TraduzirJogo uses
 * it in bulk: it takes the names of its own Text fields as keys, then the keys listed in its
 * extras. The result is a plain string with nothing tying it to the language setting, so text
 * already on screen keeps its old wording until somebody asks again and assigns it.
 */
using Martelo.State;

namespace Martelo.Editor;

/// <summary>Every fixed text of the level scene, in Portuguese (0), Spanish (1) and English (any other value).</summary>
public static class TextosEditor
{
    /// <summary>
    /// Keys are matched exactly, case included. Those starting with txt double as field names:
    /// TraduzirJogo finds its Text fields by reflection and passes each name here, so renaming a
    /// field or its key on one side only puts the bare key on screen. That is also why
    /// txtBarMudarOp and txtBarPauseMudarOp stay separate entries with equal wording. Entries are
    /// set through the indexer, so a key written twice raises no error and the later one wins.
    /// Placeholders such as {0} are stored raw and must mean the same in all three languages,
    /// though their order may differ, as colisaoLongo opens with {1}.
    /// </summary>
    private static readonly Dictionary<string, (string pt, string es, string en)> Tabela = new()
    {
        ["txtMoverCursor"] = ("MOVER O CURSOR", "MOVER EL CURSOR", "MOVE THE CURSOR"),
        ["txtSubirCursor"] = ("SUBIR / DESCER O CURSOR", "ARRIBA / ABAJO EL CURSOR", "UP / DOWN THE CURSOR"),
        ["txtAdicionar"] = ("ADICIONAR", "AGREGAR", "ADD"),
        ["txtRemover"] = ("REMOVER", "QUITAR", "REMOVE"),
        ["txtRotacionar"] = ("ROTACIONAR", "ROTAR", "ROTATE"),
        ["txtMoverPersonagem"] = ("MOVER PERSONAGEM", "MOVER CARÁCTER", "MOVE CHARACTER"),
        ["txtPular"] = ("PULAR", "SALTAR", "JUMP"),
        ["txtUsarMartelo"] = ("USAR MARTELO", "UTILIZAR MARTILLO", "USE HAMMER"),
        ["txtCamera"] = ("CÂMERA", "CÁMARA", "CAMERA"),
        ["txtModoTeste"] = ("MODO TESTE", "MODO DE PRUEBA", "TEST MODE"),
        ["txtTituloConfiguracao"] = ("MENU DE CONFIGURAÇÃO", "MENÚ DE CONFIGURACIÓN", "MENU"),
        ["txtApagarNivel"] = ("APAGAR O NÍVEL", "BORRAR EL NIVEL", "DELETE THE LEVEL"),
        ["txtCodigoFase"] = ("CÓDIGO DA FASE", "CÓDIGO DE NIVEL", "LEVEL CODE"),
        ["txtSalvar"] = ("SALVAR E SAIR", "GUARDAR Y SALIR", "SAVE AND EXIT"),
        ["txtBarMudarOp"] = ("MUDAR DE OPÇÃO", "CAMBIAR OPCION", "CHANGE OPTION"),
        ["txtBarSelecionar"] = ("SELECIONAR", "SELECCIONAR", "SELECT"),
        ["txtMenuPausa"] = ("JOGO PAUSADO", "JUEGO PAUSADO", "GAME PAUSED"),
        ["txtReiniciar"] = ("REINICIAR", "REINICIAR", "RESTART"),
        ["txtSair"] = ("SAIR PARA MENU", "SALIR AL MENÚ", "EXIT TO MENU"),
        ["txtBarPauseMudarOp"] = ("MUDAR DE OPÇÃO", "CAMBIAR OPCION", "CHANGE OPTION"),
        ["txtBarPauseSelecionar"] = ("SELECIONAR", "SELECCIONAR", "SELECT"),

        // The slot name handed back by save and exit.
        ["prontoParaJogar"] = ("Pronto para jogar", "Listo para jugar", "Ready to play"),

        // Desktop hints and messages beyond the fixed table.
        ["dicaDesfazer"] = ("DESFAZER / REFAZER", "DESHACER / REHACER", "UNDO / REDO"),
        ["cursor"] = ("CURSOR", "CURSOR", "CURSOR"),
        ["nomeDoNivel"] = ("NOME DA FASE", "NOMBRE DEL NIVEL", "LEVEL NAME"),
        ["totalPecas"] = ("PEÇAS", "PIEZAS", "PIECES"),
        ["totalAtivas"] = ("QUE SE MOVEM OU AGEM", "QUE SE MUEVEN O ACTÚAN", "THAT MOVE OR ACT"),
        ["girarVista"] = ("GIRAR", "GIRAR", "TURN"),
        ["camadas"] = ("CAMADAS", "CAPAS", "LAYERS"),
        ["desfazer"] = ("DESFAZER", "DESHACER", "UNDO"),
        ["refazer"] = ("REFAZER", "REHACER", "REDO"),
        ["dicaFerramenta"] = ("CURSOR / INÍCIO / CHEGADA", "CURSOR / INICIO / META", "CURSOR / START / FINISH"),
        ["dicaPeca"] = ("PEÇA ANTERIOR / SEGUINTE", "PIEZA ANTERIOR / SIGUIENTE", "PREVIOUS / NEXT PIECE"),
        ["dicaClique"] = ("CLIQUE: ADICIONAR", "CLIC: AGREGAR", "CLICK: ADD"),
        ["dicaCliqueMarcador"] = ("CLIQUE NUMA CASA: MOVER", "CLIC EN UNA CASILLA: MOVER", "CLICK A CELL: MOVE IT"),
        ["dicaArrastar"] = ("ARRASTAR: PINTAR", "ARRASTRAR: PINTAR", "DRAG: PAINT"),
        ["dicaArrastarCurto"] = ("ARRASTAR", "ARRASTRAR", "DRAG"),
        ["dicaDireito"] = ("BOTÃO DIREITO: REMOVER", "BOTÓN DERECHO: QUITAR", "RIGHT CLICK: REMOVE"),
        ["dicaMeio"] = ("BOTÃO DO MEIO: PEGAR A PEÇA", "BOTÓN CENTRAL: TOMAR LA PIEZA", "MIDDLE CLICK: TAKE THE PIECE"),
        ["dicaPegar"] = ("PEGAR A PEÇA", "TOMAR LA PIEZA", "TAKE THE PIECE"),
        ["dicaTestarDaqui"] = ("TESTAR DAQUI", "PROBAR DESDE AQUÍ", "TEST FROM HERE"),
        ["dicaMarcar"] = ("MARCAR UMA ÁREA", "MARCAR UN ÁREA", "MARK A BOX"),
        ["dicaCopiar"] = ("COPIAR / RECORTAR / COLAR", "COPIAR / CORTAR / PEGAR", "COPY / CUT / PASTE"),
        ["dicaMoverCaixa"] = ("MOVER A ÁREA", "MOVER EL ÁREA", "MOVE THE BOX"),
        ["dicaDireitoAnalogico"] = ("ANALÓGICO DIREITO", "PALANCA DERECHA", "RIGHT STICK"),
        ["reiniciarTeste"] = ("RECOMEÇAR", "REINICIAR", "RESTART"),
        ["dicaAnalogico"] = ("ANALÓGICO", "PALANCA", "STICK"),
        ["dicaDpad"] = ("DIRECIONAL", "CRUCETA", "D-PAD"),
        ["dicaZoom"] = ("RODA DO MOUSE: ZOOM", "RUEDA DEL RATÓN: ZOOM", "MOUSE WHEEL: ZOOM"),
        // Captions short enough for the 68-pixel tool buttons in every language.
        ["botaoInicio"] = ("INÍCIO", "INICIO", "START"),
        ["botaoCodigo"] = ("CÓDIGO", "CÓDIGO", "CODE"),
        ["dicaJogador"] = ("INÍCIO DO JOGADOR", "INICIO DEL JUGADOR", "PLAYER START"),
        ["dicaChegada"] = ("CHEGADA", "META", "FINISH"),
        ["dicaTema"] = ("TEMA", "TEMA", "THEME"),
        ["dicaPecas"] = ("PEÇAS", "PIEZAS", "PIECES"),
        ["dicaMenu"] = ("MENU", "MENÚ", "MENU"),
        ["tituloPaleta"] = ("PEÇAS", "PIEZAS", "PIECES"),
        ["copiar"] = ("COPIAR", "COPIAR", "COPY"),
        ["carregar"] = ("CARREGAR", "CARGAR", "LOAD"),
        ["limpar"] = ("LIMPAR", "LIMPIAR", "CLEAR"),
        ["guardarSlot"] = ("GUARDAR NO SLOT", "GUARDAR EN LA RANURA", "STORE IN SLOT"),
        ["recuperarSlot"] = ("RECUPERAR DO SLOT", "RECUPERAR DE LA RANURA", "RESTORE FROM SLOT"),
        ["fechar"] = ("FECHAR", "CERRAR", "CLOSE"),
        ["nivelRecusado"] = ("O nível não foi guardado: ", "El nivel no se guardó: ", "The level was not saved: "),
        ["codigoInvalido"] = ("Código de fase inválido.", "Código de nivel inválido.", "Invalid level code."),
        // {0} one of the reasons below.
        ["gravacaoFalhou"] = (
            "Não foi possível gravar o jogo ({0}). O nível continua aqui: copie o CÓDIGO DA FASE para guardá-lo, ou SALVAR E SAIR de novo para voltar ao menu com ele (fica até fechar o jogo).",
            "No se pudo guardar la partida ({0}). El nivel sigue aquí: copie el CÓDIGO DE NIVEL para conservarlo, o GUARDAR Y SALIR otra vez para volver al menú con él (queda hasta cerrar el juego).",
            "The game could not be saved ({0}). Your level is still here: copy its LEVEL CODE to keep it, or SAVE AND EXIT again to go back to the menu with it (kept until the game closes)."),
        ["falhaSemPermissao"] = ("sem permissão para gravar na pasta de dados", "sin permiso para escribir en la carpeta de datos", "no permission to write in the data folder"),
        ["falhaPasta"] = ("a pasta de dados não pode ser criada nem gravada", "la carpeta de datos no se puede crear ni escribir", "the data folder cannot be created or written"),
        ["falhaDiscoCheio"] = ("o disco está cheio", "el disco está lleno", "the disk is full"),
        ["falhaSaveIlegivel"] = ("o save que lá está não pode ser lido, e o jogo não grava por cima dele", "la partida guardada no se puede leer y el juego no la sobrescribe", "the save there cannot be read, and the game does not write over it"),
        ["falhaOutra"] = ("erro ao gravar no disco", "error al escribir en el disco", "a disk error"),
        ["altura"] = ("ALTURA", "ALTURA", "HEIGHT"),
        ["cuidado"] = ("CUIDADO!", "PRECAUCION!", "WATCH OUT!"),
        ["apagarNivelPergunta"] = ("Você quer mesmo apagar todo o nível?", "¿Realmente quieres borrar todo el nivel?", "Do you really want to delete the whole level?"),
        ["sairSemSalvar"] = ("SAIR SEM SALVAR", "SALIR SIN GUARDAR", "EXIT WITHOUT SAVING"),
        ["sairSemSalvarPergunta"] = (
            "Sair do editor sem salvar? O que mudou desde a última vez que o nível foi salvo será perdido.",
            "¿Salir del editor sin guardar? Lo que cambió desde la última vez que se guardó el nivel se perderá.",
            "Leave the editor without saving? What changed since the level was last saved will be lost."),
        ["substituirPeloCodigo"] = (
            "Trocar o nível que está no editor pelo código colado? O nível de agora será apagado e não pode ser desfeito.",
            "¿Cambiar el nivel del editor por el código pegado? El nivel actual se borrará y no se puede deshacer.",
            "Replace the level in the editor with the pasted code? The level there now will be cleared, and this cannot be undone."),
        ["substituirPeloSlot"] = (
            "Voltar ao nível salvo no slot? O que mudou desde que ele foi salvo será perdido e não pode ser desfeito.",
            "¿Volver al nivel guardado en la ranura? Lo que cambió desde que se guardó se perderá y no se puede deshacer.",
            "Go back to the level saved in the slot? What changed since it was saved will be lost, and this cannot be undone."),
        ["nivelSubstituido"] = ("Nível carregado.", "Nivel cargado.", "Level loaded."),
        ["colarPrimeiro"] = ("Cole um código de fase no campo acima, depois CARREGAR.", "Pegue un código de nivel en el campo de arriba y luego CARGAR.", "Paste a level code into the field above, then LOAD."),
        ["slotVazio"] = ("Este slot ainda não tem um nível salvo.", "Esta ranura aún no tiene un nivel guardado.", "This slot has no saved level yet."),
        // {0} the slot number, counted from 1.
        ["guardadoNoSlot"] = ("Nível salvo no slot {0}.", "Nivel guardado en la ranura {0}.", "Level saved in slot {0}."),
        // {0} the kind placed, {1} the kind whose keys it would run into, {2} how many of {0} a code holds beside {1}.
        ["colisaoCurto"] = (
            "Limite atingido: com \"{1}\" no nível, o código da fase guarda no máximo {2} peças \"{0}\". Remova uma para colocar outra, ou todas as peças \"{1}\".",
            "Límite alcanzado: con \"{1}\" en el nivel, el código de nivel guarda como máximo {2} piezas \"{0}\". Quite una para colocar otra, o todas las piezas \"{1}\".",
            "Limit reached: with \"{1}\" in the level, a level code holds at most {2} \"{0}\" pieces. Remove one to place another, or every \"{1}\" piece."),
        // {0} the kind over the count, {1} the kind placed, {2} how many of {0} fit beside {1}, {3} how many there are, {4} how many too many.
        ["colisaoLongo"] = (
            "\"{1}\" não cabe num nível com mais de {2} peças \"{0}\" (este tem {3}): o código da fase não guardaria todas. Remova {4} \"{0}\" antes.",
            "\"{1}\" no cabe en un nivel con más de {2} piezas \"{0}\" (este tiene {3}): el código de nivel no las guardaría todas. Quite {4} \"{0}\" antes.",
            "\"{1}\" cannot go into a level with more than {2} \"{0}\" pieces (this one has {3}): a level code could not hold them all. Remove {4} \"{0}\" first."),
        ["recortar"] = ("RECORTAR", "CORTAR", "CUT"),
        ["colar"] = ("COLAR", "PEGAR", "PASTE"),
        ["preencher"] = ("PREENCHER", "RELLENAR", "FILL"),
        ["apagarSelecao"] = ("APAGAR", "BORRAR", "DELETE"),
        // {0} how many pieces.
        ["copiadas"] = ("Peças copiadas: {0}.", "Piezas copiadas: {0}.", "Pieces copied: {0}."),
        ["coladas"] = ("Peças coladas: {0}.", "Piezas pegadas: {0}.", "Pieces pasted: {0}."),
        ["apagadas"] = ("Peças apagadas: {0}.", "Piezas borradas: {0}.", "Pieces deleted: {0}."),
        ["foraDaGrade"] = ("Peças fora da grade, não coladas: {0}.", "Piezas fuera de la cuadrícula, no pegadas: {0}.", "Pieces outside the grid, not pasted: {0}."),
        ["nadaCopiado"] = ("Nada copiado: marque peças com Shift e copie com Ctrl+C.", "Nada copiado: marca piezas con Shift y cópialas con Ctrl+C.", "Nothing copied: mark pieces with Shift and copy them with Ctrl+C."),
        ["sim"] = ("SIM", "SI", "YES"),
        ["nao"] = ("NÃO", "NO", "NO"),
        ["continuar"] = ("CONTINUAR", "CONTINUAR", "RESUME"),
        ["pausa"] = ("PAUSA", "PAUSA", "PAUSE"),
        ["voltarMenu"] = ("VOLTAR AO MENU", "VOLVER AL MENÚ", "BACK TO MENU"),
        ["moedas"] = ("MOEDAS", "MONEDAS", "COINS"),
        ["vida"] = ("VIDA", "VIDA", "HEALTH"),
    };

    /// <summary>The text under <paramref name="chave"/> in <paramref name="language"/>.</summary>
    public static string Get(string chave, int language)
    {
        // An unknown key comes back as its own text instead of throwing, so one bad key leaves a
        // visible label such as txtExemplo and TraduzirJogo's loop still goes on to the remaining
        // texts. The caller gets no other sign of the miss; Existe is the way to ask beforehand. A
        // null key is not covered by this fallback, because the dictionary lookup throws on null.
        if (!Tabela.TryGetValue(chave, out var t)) return chave;
        // The default arm takes 2 and also any number out of range, negative ones included, so a
        // bad language setting gives English and not an exception. For the key sim, 0 gives SIM, 1
        // gives SI, and 2, 7 or -1 give YES. Tutorial picks its own texts by the same numbering,
        // so a new language needs an arm in both places and a fourth string in each tuple here.
        // Placeholders are returned unfilled: guardadoNoSlot in English still reads "Level saved
        // in slot {0}.", and formatting it with 3 gives "Level saved in slot 3."
        return language switch { 0 => t.pt, 1 => t.es, _ => t.en };
    }

    /// <summary>The text in the current language.</summary>
    public static string Get(string chave) => Get(chave, Config.language);

    /// <summary>
    /// Tells a real entry from the fallback in Get, which answers an unknown key with the key
    /// itself and so never reports a miss. The language plays no part, since an entry carries all
    /// three strings at once. Case counts: sim is found, SIM is not, even though SIM is the
    /// Portuguese text stored under it. A null key throws, as it does in Get.
    /// </summary>
    public static bool Existe(string chave) => Tabela.ContainsKey(chave);
}
