/*
 * Times AnimatorSystem.Tick on its own, without the rest of a host frame. Setup creates the
 * headless host first, then one controller shared by 1,000 animators, steps the host ten times and
 * only then looks up the system that the benchmark ticks. The Sensor behaviours on the states
 * write the parameter that the timed transitions compare, so the animators keep moving around the
 * ring of states without outside input.
 */
using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>One animator pass over 1,000 enemies whose four AI-like states write a float every update and move on.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private HeadlessHost host = null!;
    private AnimatorSystem system = null!;

    private sealed class Sensor : StateMachineBehaviour
    {
        private static readonly int Distance = Animator.StringToHash("DistanceToInteresting");
        private int tick;
        /// <summary>
        /// The remainder by 20 sweeps the value over a range that crosses the four thresholds used
        /// in Setup. A sum of 1007 gives 7, which fails Patrol's "less than 5", while 1020 gives 0
        /// and passes it.
        /// </summary>
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.SetFloat(Distance, (tick++ + animator.GetInstanceID()) % 20);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var c = DataAsset.CreateInstance<AnimatorController>();
        c.AddParameter("DistanceToInteresting", AnimatorControllerParameterType.Float);
        c.AddParameter("Stunned", AnimatorControllerParameterType.Trigger);
        var layer = new AnimatorControllerLayer();
        c.layers.Add(layer);
        AnimatorState State(string name, string to, AnimatorConditionMode mode, float threshold)
        {
            var s = new AnimatorState(name) { behaviours = { new Sensor() } };
            s.transitions.Add(new AnimatorStateTransition(to, new AnimatorCondition(mode, "DistanceToInteresting", threshold)) { duration = 0.1f });
            // Nothing in this class sets Stunned, so the ring below is driven by the distance
            // alone.
            s.transitions.Add(new AnimatorStateTransition("Patrol", new AnimatorCondition(AnimatorConditionMode.Trigger, "Stunned")));
            layer.states.Add(s);
            return s;
        }
        // Targets are given by name, which lets Patrol point at Chase before that state has been
        // added.
        State("Patrol", "Chase", AnimatorConditionMode.Less, 5f);
        State("Chase", "Kill", AnimatorConditionMode.Less, 2f);
        State("Kill", "PatrolAround", AnimatorConditionMode.Greater, 10f);
        State("PatrolAround", "Patrol", AnimatorConditionMode.Greater, 15f);
        for (int i = 0; i < 1000; i++)
            new GameObject("Teacher " + i).AddComponent<Animator>().runtimeAnimatorController = c;
        host.Step(10);
        system = host.runtime.services.Find<AnimatorSystem>()!;
    }

    [Benchmark(Description = "1,000 animators x 4 states, one frame")]
    public void ThousandAnimatorsOneFrame() => system.Tick();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
