using Martelo.Platform;
using Martelo.State;

namespace Martelo.Bench;

/// <summary>One store of the save: the string rebuilt from the members, the stream written to a temporary file,
/// flushed to disk and renamed over "sav.txt". The first main-menu entry of a run does this over thirty times.</summary>
public sealed class SaveBenchmark : IBenchmark
{
    private string _dir = "";

    public string Name => "save";
    public string Description => "one atomic store of a save with thirty 4 KB slot codes (write, flush to disk, rename)";

    public void Setup()
    {
        Debug.Echo = false;
        _dir = Path.Combine(Path.GetTempPath(), "martelo-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = _dir;
        VariaveisGlobais.ValoresIniciais();
        string code = "{\"level\":1," + string.Join(",", Enumerable.Range(0, 300).Select(i => $"\"b{i}\":\"{i % 9},{i % 7},0\"")) + "}";
        code = code[..Math.Min(code.Length, 4096)];
        for (int i = 0; i < VariaveisGlobais.TotalSlots; i++) VariaveisGlobais.FaseEditor(i) = code;
    }

    public void Run() => VariaveisGlobais.SaveGameData();

    public void Teardown()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
