/*
 * Measures the runtime's own cost per frame by giving it many behaviours and routines that do
 * almost nothing. Setup builds the workers, starts the routines and takes one step, so that Run
 * times a steady frame without first-run work.
 */
using System.Collections;
using Martelo.Platform;

namespace Martelo.Bench;

/// <summary>One headless frame of the runtime with 10,000 active behaviours and 1,000 timed routines running.</summary>
public sealed class FrameStepBenchmark : IBenchmark
{
    public const int Behaviours = 10_000, Routines = 1_000;
    private HeadlessHost _host = null!;

    public string Name => "frame";
    public string Description => $"one frame step, {Behaviours:N0} active behaviours, {Routines:N0} running routines (half every frame, half on 0.1 s waits)";

    public sealed class Worker : Behaviour
    {
        public float value;
        protected override void Update() => value += Time.deltaTime;

        /// <summary>
        /// Takes back half of what Update adds each frame, so value keeps changing by a trivial
        /// sum.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                value -= 0.5f * Time.deltaTime;
                yield return null;
            }
        }

        public IEnumerator Waiting()
        {
            // One wait object serves every turn, so the loop creates no new one each time.
            var wait = new WaitForSeconds(0.1f);
            while (true)
            {
                yield return wait;
                value = 0f;
            }
        }
    }

    public void Setup()
    {
        Debug.Echo = false;
        Runtime.Reset();
        _host = new HeadlessHost(1f / 60f);
        var workers = new List<Worker>(Behaviours);
        Runtime.Build(() =>
        {
            var root = new SceneObject("Workers");
            for (int i = 0; i < Behaviours; i++)
                workers.Add(new SceneObject("w" + i, root.Transform).AddComponent<Worker>());
        });
        for (int i = 0; i < Routines; i++)
            {
            // A stride of 10 puts the routines on workers 0, 10, 20 up to 9,990, never two on one.
            var w = workers[i * (Behaviours / Routines)];
            w.StartCoroutine(i % 2 == 0 ? w.EveryFrame() : w.Waiting());
        }
        _host.Step(); // first runs
        // A routine that ended early would make the frame look cheaper, so the count must match
        // exactly.
        if (Runtime.RunningRoutines != Routines) throw new InvalidOperationException($"{Runtime.RunningRoutines} routines running, {Routines} expected");
    }

    public void Run() => _host.Step();

    public void Teardown() => Runtime.Reset();
}
