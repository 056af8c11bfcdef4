using Martelo.Platform;

namespace Martelo;

/// <summary>Every tag the game gives its objects. Code compares and finds tags only through these names; the values are
/// part of what the game stores and shows (a dump lists them), so they never change.</summary>
public static class Tags
{
    // The game's own objects.
    /// <summary>The player's character.</summary>
    public const string Player = "Player";
    /// <summary>The object that holds the game's managers (lives, pool, level flow).</summary>
    public const string GameManager = "GameManager";
    /// <summary>The object that plays the game's sound effects.</summary>
    public const string AudioManager = "AudioManager";
    /// <summary>The finish marker's flag.</summary>
    public const string Finish = "Finish";
    /// <summary>The camera the scene is drawn with (the platform's own tag for it).</summary>
    public const string MainCamera = Camera.MainCameraTag;
    /// <summary>What an object carries when nothing tagged it.</summary>
    public const string Untagged = "Untagged";

    // Parts of pieces, the player and the boss.
    /// <summary>The kill plane under the level.</summary>
    public const string Morte = "Morte";
    /// <summary>A destination marker that a patrolling enemy or a flyer turns at.</summary>
    public const string PontoDestino = "pontoDestino";
    /// <summary>Water the player swims in.</summary>
    public const string Agua = "Agua";
    /// <summary>The water's surface: leaving through it ends swimming.</summary>
    public const string Superficie = "Superficie";
    /// <summary>A ladder.</summary>
    public const string Escada = "Escada";
    /// <summary>The thrown hammer.</summary>
    public const string Martelo = "Martelo";
    /// <summary>The point the hammer is thrown at.</summary>
    public const string Alvo = "Alvo";
    /// <summary>A volume that hurts the player.</summary>
    public const string Dano = "Dano";
    /// <summary>An enemy's weak point, stomped by the player and hit by the hammer.</summary>
    public const string LevaDano = "LevaDano";
    /// <summary>An enemy's zone that the hammer destroys.</summary>
    public const string Destruir = "Destruir";
    /// <summary>A wall the player can jump off.</summary>
    public const string ColisorParede = "colisorParede";
    /// <summary>The player's body collider.</summary>
    public const string ColisorMeshPlayer = "colisorMeshPlayer";
    /// <summary>A volume of the boss's helpers that only notices the player: the thrown hammer flies through it.</summary>
    public const string Deteccao = "Deteccao";
    /// <summary>The boss.</summary>
    public const string Boss = "Boss";
    /// <summary>The volume that starts the boss fight.</summary>
    public const string Acionador = "Acionador";
    /// <summary>The first teleporter of a pair.</summary>
    public const string Teleport = "Teleport";
    /// <summary>The second teleporter of a pair.</summary>
    public const string Teleport2 = "Teleport2";

    // The tag of every placed piece of each kind, in the catalogue's order.
    public const string BlocoTerreno = "blocoTerreno";
    public const string BlocoTerreno2 = "blocoTerreno2";
    public const string TerrenoCortado = "terreno cortado";
    public const string Terreno2 = "Terreno 2";
    public const string Terreno2Meio = "Terreno 2 meio";
    public const string Terreno2Cortado = "Terreno 2 cortado";
    public const string Terreno3 = "Terreno 3";
    public const string Terreno3Meio = "Terreno 3 meio";
    public const string Terreno3Cortado = "Terreno 3 cortado";
    public const string Pedra1 = "pedra1";
    public const string Pedra2 = "pedra2";
    public const string Tijolo = "Tijolo";
    public const string TijoloAzul = "TijoloAzul";
    public const string TijoloVermelho = "TijoloVermelho";
    public const string BlocoPonte = "blocoPonte";
    public const string BlocoPonteBase = "blocoPonteBase";
    public const string PonteTijolo = "ponte tijolo";
    public const string PonteTijoloBase = "ponte tijolo base";
    public const string BlocoGrade = "blocoGrade";
    public const string BlocoGradePonte = "blocoGradePonte";
    public const string BlocoGradeParede = "blocoGradeParede";
    public const string BlocoGradeQuina = "blocoGradeQuina";
    public const string Tronco = "tronco";
    public const string TroncoHorizontal = "troncoHorizontal";
    public const string TroncoLigamento = "troncoLigamento";
    public const string Rampa = "rampa";
    public const string Plataforma = "Plataforma";
    public const string SetaIndicativa = "SetaIndicativa";
    public const string Moeda = "Moeda";
    public const string Trampolim = "Trampolim";
    public const string Espinho = "Espinho";
    public const string CaixaMadeira = "CaixaMadeira";
    public const string Canhao = "Canhao";
    public const string Checkpoint = "Checkpoint";
    public const string MarteloObjeto = "MarteloObjeto";
    public const string BastaoEspinhos = "Bastao Espinhos";
    public const string BlocoQueCai = "BlocoQueCai";
    public const string Cerca = "Cerca";
    public const string Flores = "Flores";
    public const string Arbusto = "Arbusto";
    public const string Arbusto2 = "Arbusto 2";
    public const string Arbusto3 = "Arbusto 3";
    public const string Arvore = "Arvore";
    public const string ArvoreGelo = "ArvoreGelo";
    public const string Inimigo = "Inimigo";
    public const string InimigoVoador = "InimigoVoador";
    public const string InimigoVoadorAzul = "InimigoVoadorAzul";
}
