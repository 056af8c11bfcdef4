using Martelo.Platform;
using Martelo.Scenes.Pieces;

namespace Martelo.Level;

/// <summary>
/// The smallest level scene the level document works in: the two markers and a <see cref="SaveJSON"/> holding
/// the 47 piece templates. Tools and tests read and write codes in it without the editor.
/// </summary>
public static class LevelDocumentScene
{
    /// <summary>Themes a code may name when no editor is there to say how many it has.</summary>
    public const int ThemeCount = LevelData.ThemeCount;

    /// <summary>Builds the markers and the document in the current scene.</summary>
    public static SaveJSON Build(int idLevel = 0) => Runtime.Build(() =>
    {
        var start = new SceneObject("PosPlayer");
        var finish = new SceneObject("Chegada") { Tag = Tags.Finish };
        var doc = new SceneObject("SaveJSON").AddComponent<SaveJSON>();
        doc.idLevel = idLevel;
        doc.posPlayer = start;
        doc.chegada = finish;
        doc.pecas = PieceTemplates.All.ToList();
        return doc;
    });
}
