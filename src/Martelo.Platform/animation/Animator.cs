namespace Martelo.Platform;

/// <summary>Named parameters (bool, float, integer, trigger) and a current state that a model's procedural
/// animation reads: game code sets "andando" or "pulo", the model's animation code looks at them each frame.
/// Reading a parameter never set gives false or 0.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, int> _ints = new();
    private readonly HashSet<string> _triggers = new();

    /// <summary>The state last played (empty until <see cref="Play"/>).</summary>
    public string CurrentState { get; private set; } = "";
    /// <summary>Seconds in the current state, times <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }
    /// <summary>Playback speed of the state clock (0 freezes it).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Raised with the new state's name when <see cref="Play"/> changes it.</summary>
    public event Action<string>? StateChanged;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    /// <summary>Sets a one-shot signal; it stays set until consumed or reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>True once for each <see cref="SetTrigger"/>: the animation that reacts clears it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public bool HasParameter(string name) =>
        _bools.ContainsKey(name) || _floats.ContainsKey(name) || _ints.ContainsKey(name) || _triggers.Contains(name);

    /// <summary>Enters a state from its start (again, if it is the current one).</summary>
    public void Play(string stateName)
    {
        bool changed = stateName != CurrentState;
        CurrentState = stateName ?? "";
        StateTime = 0f;
        if (changed) StateChanged?.Invoke(CurrentState);
    }

    public bool IsInState(string stateName) => CurrentState == stateName;

    protected override void Update() => StateTime += Time.deltaTime * Speed;
}
