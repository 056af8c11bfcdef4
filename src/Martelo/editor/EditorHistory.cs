namespace Martelo.Editor;

/// <summary>Undo and redo for the grid. Changes made while one place or remove control is held form one step,
/// so a row laid by holding the place key goes back in one undo.</summary>
public sealed class EditorHistory
{
    public const int MaxPassos = 200;

    private readonly List<List<MudancaSlot>> _desfazer = new();
    private readonly List<List<MudancaSlot>> _refazer = new();
    private List<MudancaSlot>? _aberto;
    private bool _aplicando;

    public int PassosDesfazer => _desfazer.Count + (_aberto is { Count: > 0 } ? 1 : 0);
    public int PassosRefazer => _refazer.Count;

    public void Registrar(MudancaSlot m)
    {
        if (_aplicando) return;
        if (_aberto == null)
        {
            _aberto = new List<MudancaSlot>();
            _desfazer.Add(_aberto);
            if (_desfazer.Count > MaxPassos) _desfazer.RemoveAt(0);
        }
        _aberto.Add(m);
        _refazer.Clear();
    }

    /// <summary>Ends the current step; the next change starts a new one.</summary>
    public void FecharPasso() => _aberto = null;

    public void Limpar()
    {
        _desfazer.Clear();
        _refazer.Clear();
        _aberto = null;
    }

    public bool Desfazer(Grade grade)
    {
        FecharPasso();
        if (_desfazer.Count == 0) return false;
        var passo = _desfazer[^1];
        _desfazer.RemoveAt(_desfazer.Count - 1);
        Aplicar(grade, passo, voltar: true);
        _refazer.Add(passo);
        return true;
    }

    public bool Refazer(Grade grade)
    {
        FecharPasso();
        if (_refazer.Count == 0) return false;
        var passo = _refazer[^1];
        _refazer.RemoveAt(_refazer.Count - 1);
        Aplicar(grade, passo, voltar: false);
        _desfazer.Add(passo);
        return true;
    }

    private void Aplicar(Grade grade, List<MudancaSlot> passo, bool voltar)
    {
        _aplicando = true;
        try
        {
            if (voltar)
                for (int i = passo.Count - 1; i >= 0; i--) grade.Aplicar(passo[i].x, passo[i].z, passo[i].nivel, passo[i].antes);
            else
                foreach (var m in passo) grade.Aplicar(m.x, m.z, m.nivel, m.depois);
        }
        finally { _aplicando = false; }
    }
}
