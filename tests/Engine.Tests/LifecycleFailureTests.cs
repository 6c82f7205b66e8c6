/*
 * Makes one chosen lifecycle step throw in two components on the same object, then checks that
 * both still go through the full sequence. Failing notes each step before it throws, so a failed
 * step appears in its list like any other. The step to fail is set in a static field for each case
 * and cleared in the finally block.
 */
using Tidepool.Engine.Core;

namespace Tidepool.Tests;

/// <summary>A lifecycle step that throws is logged against its component, and every other step still runs in order.</summary>
public class LifecycleFailureTests
{
    sealed class Failing : Component
    {
        /// <summary>
        /// Static because Awake and OnEnable already run inside AddComponent, before a test could
        /// set a field on the new component.
        /// </summary>
        public static string? FailIn;
        public readonly List<string> ran = new();

        void Run(string step)
        {
            ran.Add(step);
            if (step == FailIn) throw new InvalidOperationException("failed in " + step);
        }

        protected override void Awake() => Run("Awake");
        protected override void OnEnable() => Run("OnEnable");
        protected override void Start() => Run("Start");
        /// <summary>
        /// Noted only the first time, so the expected list does not depend on how many frames
        /// update the component.
        /// </summary>
        protected override void Update() { if (!ran.Contains("Update")) Run("Update"); }
        protected override void OnDisable() => Run("OnDisable");
        protected override void OnDestroy() => Run("OnDestroy");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void Each_step_runs_once_in_order_and_a_failing_one_is_logged(string? failIn)
    {
        Failing.FailIn = failIn;
        try
        {
            var scene = new Scene();
            var o = scene.CreateObject("thing");
            var c = o.AddComponent<Failing>();
            var neighbour = o.AddComponent<Failing>();
            scene.Step(0.02f);
            o.SetActive(false);
            o.SetActive(true);
            scene.Destroy(o);
            scene.Step(0.02f);

            string[] expected = ["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"];
            Assert.Equal(expected, c.ran);
            Assert.Equal(expected, neighbour.ran);
            // Counts each occurrence for both components: Start gives 1 * 2 = 2 errors, while
            // OnEnable runs twice and gives 4.
            int failures = failIn == null ? 0 : expected.Count(s => s == failIn) * 2;
            Assert.Equal(failures, scene.Log.ErrorCount);
            if (failIn != null) Assert.Contains(scene.Log.Recent, l => l.Contains("Failing on 'thing'") && l.Contains("failed in " + failIn));
        }
        finally { Failing.FailIn = null; }
    }
}
