/*
 * Checks when the engine calls a behaviour's lifecycle methods and in what order. Recorder
 * overrides them and adds an entry such as "A.Awake" to the static calls list, which the tests
 * compare after creating, copying, destroying or deactivating objects, or loading a scene. Some
 * calls come at once and others during host.Step, so many tests clear the list between the two to
 * see them apart.
 */
namespace Aerolune.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private static readonly List<string> calls = new();

    private sealed class Recorder : MonoBehaviour
    {
        public string label = "";

        /// <summary>
        /// The label wins over the object's name because Instantiate copies it: the copy is named
        /// "T(Clone)" but still reports as "parent".
        /// </summary>
        private void Note(string what) => calls.Add($"{(label == "" ? gameObject.name : label)}.{what}");

        protected internal override void Awake() => Note("Awake");

        protected internal override void OnEnable() => Note("OnEnable");

        protected internal override void Start() => Note("Start");

        protected internal override void FixedUpdate() => Note("FixedUpdate");

        protected internal override void Update() => Note("Update");

        protected internal override void LateUpdate() => Note("LateUpdate");

        protected internal override void OnDisable() => Note("OnDisable");

        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so this empties the static list before each one.
    /// </summary>
    public LifecycleTests() => calls.Clear();

    [Fact]
    public void A_frame_runs_start_fixed_update_update_and_late_update_in_order()
    {
        new GameObject("A").AddComponent<Recorder>();
        Assert.Equal(["A.Awake", "A.OnEnable"], calls);
        calls.Clear();

        host.Step(); // 1/50 s: exactly one fixed step
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], calls);
    }

    [Fact]
    public void Instantiate_wakes_the_copy_before_it_returns_parents_first()
    {
        // Objects made with inScene false get no callbacks, which lets the template be built in
        // full before anything wakes.
        var template = new GameObject("T", inScene: false);
        template.AddComponent<Recorder>().label = "parent";
        var child = new GameObject("C", inScene: false);
        child.transform.SetParentDetached(template.transform);
        child.AddComponent<Recorder>().label = "child";
        Assert.Empty(calls);

        var copy = Object.Instantiate(template);

        Assert.Equal(["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable"], calls);
        Assert.Equal("T(Clone)", copy.name);
        Assert.Equal("child", copy.transform.Find("C")!.GetComponent<Recorder>()!.label);
    }

    [Fact]
    public void Destroy_takes_effect_for_lookups_at_once_and_for_callbacks_at_the_end_of_the_frame()
    {
        var go = new GameObject("Doomed");
        go.AddComponent<Recorder>();
        // Lets Awake, OnEnable and Start happen first, so that clearing the list leaves just the
        // calls that Destroy causes.
        host.Step();
        calls.Clear();

        Object.Destroy(go);

        Assert.Null(GameObject.Find("Doomed"));
        Assert.Null(Object.FindObjectOfType<Recorder>());
        Assert.Empty(calls);
        host.Step();
        // No Update is expected either: a destroyed object takes no part in the frame that removes
        // it.
        Assert.Equal(["Doomed.OnDisable", "Doomed.OnDestroy"], calls);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var go = new GameObject("Later");
        Object.Destroy(go, 0.1f);
        host.Run(4); // 0.08 s
        Assert.NotNull(GameObject.Find("Later"));
        // Six steps in all are 0.12 s, past the 0.1 s delay.
        host.Run(2);
        Assert.Null(GameObject.Find("Later"));
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_persistent_ones()
    {
        // The delegate builds the scene's content and runs when the scene is loaded, not here.
        SceneManager.RegisterScene("Next", () => new GameObject("Fresh").AddComponent<Recorder>());
        new GameObject("Old").AddComponent<Recorder>();
        var kept = new GameObject("Kept");
        kept.AddComponent<Recorder>();
        Object.DontDestroyOnLoad(kept);
        host.Step();
        calls.Clear();

        SceneManager.LoadScene("Next");
        Assert.Empty(calls); // carried out at the end of the frame
        host.Step();

        Assert.Contains("Old.OnDestroy", calls);
        Assert.DoesNotContain("Kept.OnDestroy", calls);
        // The old scene is torn down before the new one is built, so new objects don't wake among
        // the old ones.
        Assert.True(calls.IndexOf("Old.OnDestroy") < calls.IndexOf("Fresh.Awake"));
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Kept"));
        Assert.NotNull(GameObject.Find("Fresh"));
        calls.Clear();
        host.Step();
        // Fresh woke at the end of the previous frame, so its Start falls in this one, ahead of
        // its updates. The filter is needed because Kept records its own calls too.
        Assert.Equal("Fresh.Start", calls.First(c => c.StartsWith("Fresh.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var parent = new GameObject("P");
        var child = new GameObject("Ch");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        calls.Clear();

        parent.SetActive(false);
        Assert.Equal(["Ch.OnDisable"], calls);
        Assert.False(child.activeInHierarchy);
        // Only the parent's flag changed: activeSelf is the child's own setting, while
        // activeInHierarchy also depends on its parents.
        Assert.True(child.activeSelf);
        Assert.Null(GameObject.Find("P/Ch"));

        parent.SetActive(true);
        // Reactivating brings OnEnable but not a second Awake.
        Assert.Equal(["Ch.OnDisable", "Ch.OnEnable"], calls);
        Assert.Same(child, GameObject.Find("P/Ch"));
    }
}
