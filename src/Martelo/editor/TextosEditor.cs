using Martelo.State;

namespace Martelo.Editor;

/// <summary>Every fixed text of the level scene, in Portuguese (0), Spanish (1) and English (any other value).</summary>
public static class TextosEditor
{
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
        ["dicaPeca"] = ("PEÇA ANTERIOR / SEGUINTE", "PIEZA ANTERIOR / SIGUIENTE", "PREVIOUS / NEXT PIECE"),
        ["dicaClique"] = ("CLIQUE NUMA CASA: MOVER O CURSOR", "CLIC EN UNA CASILLA: MOVER EL CURSOR", "CLICK A CELL: MOVE THE CURSOR"),
        ["dicaAnalogico"] = ("ANALÓGICO", "PALANCA", "STICK"),
        ["dicaDpad"] = ("DIRECIONAL", "CRUCETA", "D-PAD"),
        ["dicaZoom"] = ("RODA DO RATO: ZOOM", "RUEDA DEL RATÓN: ZOOM", "MOUSE WHEEL: ZOOM"),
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
        if (!Tabela.TryGetValue(chave, out var t)) return chave;
        return language switch { 0 => t.pt, 1 => t.es, _ => t.en };
    }

    /// <summary>The text in the current language.</summary>
    public static string Get(string chave) => Get(chave, Config.language);

    public static bool Existe(string chave) => Tabela.ContainsKey(chave);
}
