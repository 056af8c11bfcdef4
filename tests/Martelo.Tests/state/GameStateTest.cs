using Martelo.Platform;
using Martelo.State;

namespace Martelo.Tests;

/// <summary>A fresh process as far as the game's state goes: initial globals, an empty data folder of its own,
/// the game's scenes registered, and the developer log captured.</summary>
public abstract class GameStateTest : RuntimeTest
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "martelo-test-" + Guid.NewGuid().ToString("N"));
    protected readonly List<string> Log = new();

    protected GameStateTest()
    {
        Directory.CreateDirectory(DataDir);
        DataFolder.Path = DataDir;
        NovoProcesso();
        Martelo.Scenes.Scenes.RegisterAll();
        Debug.Logged += Log.Add;
    }

    /// <summary>Globals back to their initial values, as a new run of the game would have them.</summary>
    protected static void NovoProcesso()
    {
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        LiberarFases.ValoresIniciais();
        AjustesDesktop.ValoresIniciais();
        PlayerPrefs.Forget();
    }

    protected string SavPath => Path.Combine(DataDir, "sav.txt");

    /// <summary>The save string stored in the file, read with the platform's decoder.</summary>
    protected string FileString() => NrbfStream.Read(File.ReadAllBytes(SavPath), "Data", "stats").Single();

    protected void WriteSaveString(string s, string library = "Martelo") =>
        File.WriteAllBytes(SavPath, NrbfStream.Write(library, "Data", "stats", [s]));

    protected string[] KeptFiles() => Directory.GetFiles(DataDir, "sav.unreadable-*.txt");

    public override void Dispose()
    {
        Debug.Logged -= Log.Add;
        base.Dispose();
        NovoProcesso(); // leave no settings behind for tests that assume a fresh process
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
