using System.Numerics;
using Martelo.Flow;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>Stand-ins for screens that are still to be built, so that every route of the game already runs.
/// Each keeps the behaviours that the saved state and the scene flow rely on.</summary>
public static class PlaceholderScenes
{
    public static readonly Color Sky = new(0.45f, 0.7f, 0.95f), Dusk = new(0.98f, 0.72f, 0.5f), Dawn = new(0.7f, 0.8f, 1f);

    /// <summary>The level scene until the editor builds it: Escape goes back to the main menu.</summary>
    public static void Level()
    {
        Backdrop.Camera(Sky, new Vector3(4, 6, -9), new Vector3(0, 0, 0));
        Backdrop.Island(Backdrop.Stone);
        Backdrop.Caption(Backdrop.Canvas(), Backdrop.ByLanguage(Config.language,
            "O editor de fases chega em breve. Esc: menu principal",
            "El editor de niveles llega pronto. Esc: menú principal",
            "The level editor is on its way. Esc: main menu"));
        var obj = new SceneObject("Level");
        var acoes = new AcoesMenuJOgo();
        obj.AddComponent(new VoltarAoMenu { acoes = acoes });
        obj.AddComponent(acoes);
    }
}
