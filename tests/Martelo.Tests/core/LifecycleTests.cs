/*
 * Exercises the runtime's object life cycle on tiny scenes: waking, starting, updating, disabling
 * and destroying, together with coroutines, delayed calls, tag lookup, scene loads, templates and
 * seeded random numbers. A test creates its objects through Build, a template or a registered
 * scene, moves time on with Frames or Seconds, then compares counters and logged callbacks with
 * exact values. Recorder supplies both, writing callback names into one static list, while Linked
 * supplies a behaviour that cannot run without a reference. Because that list outlives a test, the
 * test class empties it in its constructor.
 */
using System.Collections;
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>
/// Probe behaviour that turns callbacks into text, so a test can compare the order across several
/// objects as one list.
/// </summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static so that entries from different objects interleave in true call order; separate lists
    /// per object would lose that.
    /// </summary>
    public static readonly List<string> Log = new();
    public string Id = "";
    public int Updates;
    protected override void Awake() => Log.Add($"{Id}.Awake");
    protected override void OnEnable() => Log.Add($"{Id}.OnEnable");
    protected override void OnDisable() => Log.Add($"{Id}.OnDisable");
    protected override void Start() => Log.Add($"{Id}.Start");
    /// <summary>
    /// Only the first update is logged, which keeps the expected list the same length however many
    /// frames run; Updates carries the full count. LateUpdate tests the same counter, so it logs in
    /// the frame of the first Update and is silent once the counter reaches 2.
    /// </summary>
    protected override void Update() { Updates++; if (Updates == 1) Log.Add($"{Id}.Update"); }
    protected override void LateUpdate() { if (Updates == 1) Log.Add($"{Id}.LateUpdate"); }
    protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");

    public int Ticks;
    /// <summary>
    /// Counts once before its first yield and once per resumption, so Ticks is one more than the
    /// number of times it was resumed.
    /// </summary>
    public IEnumerator Ticker()
    {
        while (true) { Ticks++; yield return null; }
    }
    /// <summary>
    /// Records the game clock on waking rather than a flag, so a test can check when the wait ended
    /// as well as that it ended.
    /// </summary>
    public IEnumerator Waiter(float s, List<float> at)
    {
        yield return new WaitForSeconds(s);
        at.Add(Time.time);
    }
    public int Pings;
    /// <summary>
    /// Invoked by its name as a string; callers use nameof so that a rename cannot silently break
    /// the lookup.
    /// </summary>
    public void Ping() => Pings++;
}

/// <summary>Needs a link its builder gives it; counts its frames once started.</summary>
public sealed class Linked : Behaviour
{
    public Transform alvo = null!;
    public int Updates;
    public void Configurar(Transform alvo) => this.alvo = alvo;
    protected override void Start() => Require(alvo);
    /// <summary>
    /// A frame run without the link adds 1000 instead of 1, so it could not pass for an ordinary
    /// frame in the count.
    /// </summary>
    protected override void Update() => Updates += alvo != null ? 1 : 1000;
}

public class LifecycleTests : RuntimeTest
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so this runs before every one of them.
    /// </summary>
    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void BuiltObjectsWakeTogetherInCreationOrderAndStartBeforeFirstUpdate()
    {
        Build(() =>
        {
            var a = new SceneObject("a").AddComponent<Recorder>();
            a.Id = "a"; // set after AddComponent: a builder's fields are in place before Awake
            var b = new SceneObject("b").AddComponent<Recorder>();
            b.Id = "b";
            // Still empty here because waking waits until the whole build callback has returned.
            Assert.Empty(Recorder.Log);
        });
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Recorder.Log);
        Frames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Recorder.Log);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndDisablingStopsUpdates()
    {
        Recorder r = null!;
        SceneObject parent = null!;
        Build(() =>
        {
            parent = new SceneObject("p");
            var child = new SceneObject("c", parent.Transform);
            r = child.AddComponent<Recorder>();
            r.Id = "c";
            // Switched off while still building, so the child has not woken yet and its Awake is
            // held back until the parent is activated.
            parent.SetActive(false);
        });
        Frames(2);
        Assert.Empty(Recorder.Log);
        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Recorder.Log);
        Frames(1);
        Assert.Equal(1, r.Updates);
        r.Enabled = false;
        Frames(3);
        Assert.Equal(1, r.Updates);
        Assert.Equal("c.OnDisable", Recorder.Log[^1]);
        // A disabled component is still found by GetComponent; only its active state changes.
        Assert.False(parent.Transform.GetChild(0).SceneObject.GetComponent<Recorder>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void RoutineSurvivesDisablingButEndsOnDeactivation()
    {
        Recorder r = null!;
        Build(() => r = new SceneObject("o").AddComponent<Recorder>());
        r.StartCoroutine(r.Ticker());
        Assert.Equal(1, r.Ticks); // runs at once up to its first wait
        Frames(2);
        Assert.Equal(3, r.Ticks);
        r.Enabled = false;
        Frames(2);
        // Two more ticks, 3 + 2 = 5, while the behaviour is disabled: coroutines do not depend on
        // Enabled.
        Assert.Equal(5, r.Ticks);
        r.SceneObject.SetActive(false);
        Frames(2);
        r.SceneObject.SetActive(true);
        Frames(2);
        // Reactivating does not resume the routine: deactivation ended it, so the count stays at 5
        // and no routine is left running.
        Assert.Equal(5, r.Ticks);
        Assert.Equal(0, Runtime.RunningRoutines);
    }

    [Fact]
    public void TimeScaleZeroFreezesWaitsAndPhysicsButNotFrameUpdates()
    {
        Recorder r = null!;
        Build(() => r = new SceneObject("o").AddComponent<Recorder>());
        var at = new List<float>();
        r.StartCoroutine(r.Waiter(0.5f, at));
        Time.timeScale = 0f;
        Frames(120);
        Assert.Empty(at);
        Assert.True(r.Updates >= 119);
        Assert.Equal(0f, Time.deltaTime);
        Time.timeScale = 1f;
        Seconds(0.5f);
        Frames(1);
        Assert.Single(at);
        // The clock reads about 0.5 although 120 frames passed beforehand, so frozen frames add
        // nothing to Time.time. The margin allows two frames of a sixtieth of a second.
        Assert.InRange(at[0], 0.5f, 0.5f + 2f / 60f);
    }

    [Fact]
    public void InvokesSurviveDisablingAndDeactivationAndCancelByName()
    {
        Recorder r = null!;
        Build(() => r = new SceneObject("o").AddComponent<Recorder>());
        r.InvokeRepeating(nameof(Recorder.Ping), 0.1f, 0.1f);
        r.Enabled = false;
        r.SceneObject.SetActive(false);
        Seconds(0.35f);
        // Calls fall due at 0.1, 0.2 and 0.3 seconds, so 0.35 gives three and stays clear of the
        // fourth at 0.4.
        Assert.Equal(3, r.Pings);
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        r.CancelInvoke(nameof(Recorder.Ping));
        Seconds(0.5f);
        Assert.Equal(3, r.Pings);
        r.Invoke(nameof(Recorder.Ping), 0.2f);
        // Unlike disabling or deactivating, destroying the object drops its pending call, so the
        // count stays at 3 past the 0.2 second mark.
        Runtime.Destroy(r.SceneObject);
        Seconds(0.5f);
        Assert.Equal(3, r.Pings);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameOrAfterDelay()
    {
        SceneObject a = null!, b = null!;
        Build(() => { a = new SceneObject("a") { Tag = "T" }; b = new SceneObject("b") { Tag = "T" }; });
        Runtime.Destroy(a);
        Assert.False(a.IsDestroyed);
        Frames(1);
        Assert.True(a.IsDestroyed);
        Runtime.Destroy(b, 0.5f);
        Seconds(0.4f);
        Assert.False(b.IsDestroyed);
        // 0.4 + 0.2 = 0.6 seconds in total, past the 0.5 second delay.
        Seconds(0.2f);
        Assert.True(b.IsDestroyed);
        Assert.Null(SceneObject.FindWithTag("T"));
    }

    [Fact]
    public void FindByTagSeesActiveObjectsOnlyInCreationOrder()
    {
        Build(() =>
        {
            new SceneObject("1") { Tag = Tags.Moeda };
            new SceneObject("2") { Tag = Tags.Moeda }.SetActive(false);
            new SceneObject("3") { Tag = Tags.Moeda };
        });
        Assert.Equal(["1", "3"], SceneObject.FindGameObjectsWithTag(Tags.Moeda).Select(o => o.Name));
        Assert.Equal("1", SceneObject.FindWithTag(Tags.Moeda)!.Name);
    }

    [Fact]
    public void SceneLoadReplacesObjectsButKeepsSurvivors()
    {
        SceneManager.Register("One", 1, () => new SceneObject("keep") { Tag = "K" });
        SceneManager.Register("Two", 2, () => new SceneObject("fresh"));
        Runtime.LoadNow("One");
        // Created after the load and not marked to survive, so the next scene change must remove
        // it.
        new SceneObject("gone");
        Runtime.DontDestroyOnLoad(SceneObject.FindWithTag("K")!);
        SceneManager.LoadScene(2);
        // LoadScene only requests the change; the old scene stays current until a frame runs.
        Assert.Equal("One", Runtime.Scene.Name);
        Frames(1);
        Assert.Equal("Two", Runtime.Scene.Name);
        Assert.NotNull(SceneObject.Find("keep"));
        Assert.NotNull(SceneObject.Find("fresh"));
        Assert.Null(SceneObject.Find("gone"));

        var op = SceneManager.LoadSceneAsync("One");
        bool completed = false;
        op.completed += _ => completed = true;
        Frames(1);
        // An asynchronous load takes more than one frame, so callers must wait for isDone or
        // completed before using the new scene.
        Assert.False(op.isDone);
        Frames(5);
        Assert.True(op.isDone && completed);
        Assert.Equal(1, Runtime.Scene.BuildIndex);
    }

    [Fact]
    public void TemplatesBuildFreshTreesAtPose()
    {
        var t = new Template("coin", () =>
        {
            var o = new SceneObject("coin") { Tag = Tags.Moeda };
            new SceneObject("model", o.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
            o.AddComponent<Recorder>().Id = "coin";
            return o;
        });
        var a = Runtime.Instantiate(t, new Vector3(3, 0, 0), Quat.Euler(0, 90, 0));
        var b = Runtime.Instantiate(t, new Vector3(-3, 0, 0), Quaternion.Identity);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        // The model sits one unit up the axis of the 90 degree turn, so the turn leaves it in
        // place: (3, 0, 0) + (0, 1, 0) = (3, 1, 0).
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), a.Transform.GetChild(0).Position) < 1e-5f);
        Assert.Equal(["coin.Awake", "coin.OnEnable", "coin.Awake", "coin.OnEnable"], Recorder.Log);
    }

    [Fact]
    public void RandomSourceRepeatsWithSeed()
    {
        GameRandom.Seed(7);
        var a = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)).ToArray();
        GameRandom.Seed(7);
        var b = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)).ToArray();
        // Seeding again restarts the sequence from its beginning, so both sets of five draws
        // match.
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_missing_link_stops_its_behaviour_at_its_first_run_naming_the_object()
    {
        Linked ligado = null!, solto = null!;
        Build(() =>
        {
            var alvo = new SceneObject("alvo");
            ligado = new SceneObject("ligado").AddComponent<Linked>();
            ligado.Configurar(alvo.Transform);
            // Left without Configurar on purpose, beside a linked twin that shows the failure
            // stays with one behaviour.
            solto = new SceneObject("solto").AddComponent<Linked>();
        });
        var erros = new List<string>();
        void Anotar(string linha) { if (linha.StartsWith("error:")) erros.Add(linha); }
        Debug.Logged += Anotar;
        // Debug.Logged is static, so the handler is removed even when a frame throws; otherwise it
        // would go on collecting lines from later tests.
        try { using (RuntimeErrors.Expect("has no alvo")) Frames(3); }
        finally { Debug.Logged -= Anotar; }

        Assert.Equal(3, ligado.Updates);
        Assert.True(ligado.Enabled);
        // Reported once, with the object and the link, and the behaviour never runs a frame without it.
        Assert.Equal(["error: Linked on 'solto' has no alvo: its scene builder did not give it one"], erros);
        // Zero, not 1000: Require in Start stops the behaviour before its first Update.
        Assert.Equal(0, solto.Updates);
        Assert.False(solto.Enabled);
    }
}
