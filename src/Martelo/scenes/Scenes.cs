using Martelo.Platform;

namespace Martelo.Scenes;

/// <summary>Every scene of the game by name and number, registered in one place.</summary>
public static class Scenes
{
    /// <summary>The scene a run starts in: it loads the save and moves on at once.</summary>
    public const string Inicio = "Menu Idioma";
    public const string Loading = "Loading";
    public const string MainMenu = "Main Menu";
    public const int NumeroMainMenu = 2;
    public const int NumeroLevel = 4;

    public static void RegisterAll()
    {
        SceneManager.Register(Inicio, 0, StartupScenes.Inicio);
        SceneManager.Register(Loading, 1, StartupScenes.Loading);
        SceneManager.Register(MainMenu, NumeroMainMenu, MenuPrincipalScene.Build);
        SceneManager.Register("Menu Principal", -1, MenuPrincipalScene.Build);
        SceneManager.Register("Tela Novidade", 3, TitleScenes.TelaNovidade);
        SceneManager.Register("Introducao", 5, TitleScenes.Introducao);
        SceneManager.Register(TitleScenes.Titulo, 6, TitleScenes.Title);
        SceneManager.Register(TutorialScene.Nome, TutorialScene.Numero, TutorialScene.Build);

        // Scenes whose builders have not been written yet keep a placeholder, so every route still works.
        SceneManager.Register("Level", NumeroLevel, LevelScene.Build);
    }
}
