using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The editor's preview turner; placed pieces with a direction read its quarter-turn counter.</summary>
public class GirarObjetoSuave : Behaviour
{
    /// <summary>Quarter turns made so far, 0 to 3.</summary>
    public int num;
}
