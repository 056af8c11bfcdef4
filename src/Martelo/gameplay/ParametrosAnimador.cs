using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>The named bool, float and trigger parameters that the player's behaviours set and its procedural
/// animation reads ("isGrounded", "Speed", "Derrotado", "Subindo", "EstaNaEscada"). A trigger stays set until
/// the animation consumes it.</summary>
public class ParametrosAnimador : Component
{
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly HashSet<string> _triggers = new();

    public void SetBool(string nome, bool valor) => _bools[nome] = valor;
    public bool GetBool(string nome) => _bools.TryGetValue(nome, out bool v) && v;
    public void SetFloat(string nome, float valor) => _floats[nome] = valor;
    public float GetFloat(string nome) => _floats.TryGetValue(nome, out float v) ? v : 0f;
    public void SetTrigger(string nome) => _triggers.Add(nome);
    public void ResetTrigger(string nome) => _triggers.Remove(nome);
    public bool GetTrigger(string nome) => _triggers.Contains(nome);
}
