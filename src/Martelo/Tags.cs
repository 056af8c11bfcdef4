using Martelo.Level;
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
    public const string Untagged = SceneObject.Untagged;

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

    // The tag of every placed piece of each kind, in the catalogue's order: the library holds the strings.
    public const string BlocoTerreno = PieceTags.BlocoTerreno;
    public const string BlocoTerreno2 = PieceTags.BlocoTerreno2;
    public const string TerrenoCortado = PieceTags.TerrenoCortado;
    public const string Terreno2 = PieceTags.Terreno2;
    public const string Terreno2Meio = PieceTags.Terreno2Meio;
    public const string Terreno2Cortado = PieceTags.Terreno2Cortado;
    public const string Terreno3 = PieceTags.Terreno3;
    public const string Terreno3Meio = PieceTags.Terreno3Meio;
    public const string Terreno3Cortado = PieceTags.Terreno3Cortado;
    public const string Pedra1 = PieceTags.Pedra1;
    public const string Pedra2 = PieceTags.Pedra2;
    public const string Tijolo = PieceTags.Tijolo;
    public const string TijoloAzul = PieceTags.TijoloAzul;
    public const string TijoloVermelho = PieceTags.TijoloVermelho;
    public const string BlocoPonte = PieceTags.BlocoPonte;
    public const string BlocoPonteBase = PieceTags.BlocoPonteBase;
    public const string PonteTijolo = PieceTags.PonteTijolo;
    public const string PonteTijoloBase = PieceTags.PonteTijoloBase;
    public const string BlocoGrade = PieceTags.BlocoGrade;
    public const string BlocoGradePonte = PieceTags.BlocoGradePonte;
    public const string BlocoGradeParede = PieceTags.BlocoGradeParede;
    public const string BlocoGradeQuina = PieceTags.BlocoGradeQuina;
    public const string Tronco = PieceTags.Tronco;
    public const string TroncoHorizontal = PieceTags.TroncoHorizontal;
    public const string TroncoLigamento = PieceTags.TroncoLigamento;
    public const string Rampa = PieceTags.Rampa;
    public const string Plataforma = PieceTags.Plataforma;
    public const string SetaIndicativa = PieceTags.SetaIndicativa;
    public const string Moeda = PieceTags.Moeda;
    public const string Trampolim = PieceTags.Trampolim;
    public const string Espinho = PieceTags.Espinho;
    public const string CaixaMadeira = PieceTags.CaixaMadeira;
    public const string Canhao = PieceTags.Canhao;
    public const string Checkpoint = PieceTags.Checkpoint;
    public const string MarteloObjeto = PieceTags.MarteloObjeto;
    public const string BastaoEspinhos = PieceTags.BastaoEspinhos;
    public const string BlocoQueCai = PieceTags.BlocoQueCai;
    public const string Cerca = PieceTags.Cerca;
    public const string Flores = PieceTags.Flores;
    public const string Arbusto = PieceTags.Arbusto;
    public const string Arbusto2 = PieceTags.Arbusto2;
    public const string Arbusto3 = PieceTags.Arbusto3;
    public const string Arvore = PieceTags.Arvore;
    public const string ArvoreGelo = PieceTags.ArvoreGelo;
    public const string Inimigo = PieceTags.Inimigo;
    public const string InimigoVoador = PieceTags.InimigoVoador;
    public const string InimigoVoadorAzul = PieceTags.InimigoVoadorAzul;
}
