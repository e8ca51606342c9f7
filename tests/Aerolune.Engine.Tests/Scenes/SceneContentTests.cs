/*
 * Checks how scenes and templates written as JSON become live objects. Tests write files through
 * the inherited content folder, load them by name, then read the world or the shared TplRecorder
 * log. SceneManager.LoadScene leaves waking to the end of a frame, so host.Step has to follow it,
 * while host.LoadScene runs that frame itself. The log is static, so tests clear it between phases
 * to see one phase alone.
 */
using Aerolune.Engine.Tests.Scenes.Fixtures;

namespace Aerolune.Engine.Tests.Scenes;

public class SceneContentTests : ContentTest
{
    /// <summary>
    /// Covers the cases that affect waking: nested children, a disabled component (a-off), an
    /// inactive object (Sleeping) and a second root. Depth-first order gives Root, A, A1, Sleeping,
    /// B, Second.
    /// </summary>
    private const string Tree = """
        { "roots": [
            { "name": "Root", "components": [ { "type": "TplRecorder", "label": "root" } ],
              "children": [
                { "name": "A", "components": [ { "type": "TplRecorder", "label": "a" }, { "type": "TplRecorder", "label": "a-off", "enabled": false } ],
                  "children": [ { "name": "A1", "components": [ { "type": "TplRecorder", "label": "a1" } ] } ] },
                { "name": "Sleeping", "active": false, "components": [ { "type": "TplRecorder", "label": "sleeping" } ] },
                { "name": "B", "components": [ { "type": "TplRecorder", "label": "b" } ] } ] },
            { "name": "Second", "components": [ { "type": "TplRecorder", "label": "second" } ] }
          ] }
        """;

    [Fact]
    public void A_scene_from_content_wakes_in_hierarchy_order_and_starts_before_its_first_update()
    {
        content.Scene("Stage", Tree);

        SceneManager.LoadScene("Stage");
        Assert.Empty(TplRecorder.log); // built now, woken at the end of the frame
        host.Step();

        // The disabled a-off gets Awake but no OnEnable, because its object is active. Sleeping
        // sits on an inactive object and gets neither.
        Assert.Equal(
            ["root.Awake", "root.OnEnable", "a.Awake", "a.OnEnable", "a-off.Awake", "a1.Awake", "a1.OnEnable",
             "b.Awake", "b.OnEnable", "second.Awake", "second.OnEnable"],
            TplRecorder.log);
        TplRecorder.log.Clear();

        host.Step();
        // All Start calls come before the first Update, instead of each object running both in
        // turn. The disabled a-off gets neither call.
        Assert.Equal(["root.Start", "a.Start", "a1.Start", "b.Start", "second.Start", "root.Update", "a.Update", "a1.Update", "b.Update", "second.Update"], TplRecorder.log);
    }

    [Fact]
    public void Every_object_of_a_scene_is_there_when_its_first_object_awakes()
    {
        // Balloon comes first and looks for the later Canvas/Slider, so both lookups succeed only
        // if the whole tree exists before the first Awake.
        content.Scene("Stage", """
            { "roots": [
                { "name": "Balloon", "components": [ { "type": "TplFinder", "path": "Canvas/Slider" } ] },
                { "name": "Canvas", "children": [ { "name": "Slider", "components": [ { "type": "TplRecorder", "label": "slider" } ] } ] }
              ] }
            """);
        SceneManager.LoadScene("Stage");
        host.Step();
        var finder = Object.FindObjectOfType<TplFinder>()!;
        Assert.True(finder.foundByPath);
        Assert.True(finder.foundByType);
    }

    [Fact]
    public void Instantiating_a_template_wakes_the_copy_before_it_returns_and_starts_it_next_frame()
    {
        content.Template("Levels/Item", """
            { "name": "Item", "components": [ { "type": "TplRecorder", "label": "item" } ],
              "children": [ { "name": "Part", "components": [ { "type": "TplRecorder", "label": "part" } ] } ] }
            """);
        var template = Resources.LoadOrThrow("Levels/Item");
        // Loading a template runs no lifecycle calls, so what the log shows next comes from the
        // copy.
        Assert.Empty(TplRecorder.log);

        var copy = Object.Instantiate(template);

        // No frame has run since the load, so these calls were made inside Instantiate.
        Assert.Equal(["item.Awake", "item.OnEnable", "part.Awake", "part.OnEnable"], TplRecorder.log);
        Assert.True(copy.isInScene);
        TplRecorder.log.Clear();
        host.Step();
        Assert.Equal(["item.Start", "part.Start", "item.Update", "part.Update"], TplRecorder.log);

        TplRecorder.log.Clear();
        Object.Destroy(copy);
        host.Step(); // marked at once: no Update, removed at the end of the frame
        Assert.Equal(["item.OnDisable", "item.OnDestroy", "part.OnDisable", "part.OnDestroy"], TplRecorder.log);
        // Destroying the copy must not reach the template, which later instances would still be
        // made from.
        Assert.DoesNotContain(template.GetComponentsInChildren<TplRecorder>(), r => r.isDestroyed);
    }

    /// <summary>
    /// The cases fail at different points: an unknown field, a missing template, an unresolved
    /// reference, truncated JSON and an unknown top-level property. The third one names Old, which
    /// lives in the running scene but not in the new file, so references must not resolve against
    /// the running scene.
    /// </summary>
    [Theory]
    [InlineData("""{ "roots": [ { "name": "New", "components": [ { "type": "TplRecorder", "label": "new", "count": 1 } ] } ] }""", "component TplRecorder, field 'count'")]
    [InlineData("""{ "roots": [ { "name": "New" }, { "template": "Levels/Missing" } ] }""", "unknown template 'Levels/Missing'")]
    [InlineData("""{ "roots": [ { "name": "New", "components": [ { "type": "TplProbe", "target": { "ref": "Old" } } ] } ] }""", "reference to 'Old'")]
    [InlineData("""{ "roots": [ { "name": "New" } """, "malformed JSON")]
    [InlineData("""{ "objects": [] }""", "unknown property 'objects'")]
    public void A_scene_that_fails_to_load_leaves_the_running_scene_as_it_was(string broken, string problem)
    {
        content.Scene("Old", """{ "roots": [ { "name": "Old", "components": [ { "type": "TplRecorder", "label": "old" } ] } ] }""");
        content.Scene("Broken", broken);
        host.LoadScene("Old");
        host.Step();
        TplRecorder.log.Clear();

        var error = Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene("Broken"));
        // A queued load would be carried out in this frame, so running it shows that nothing
        // half-built was left waiting.
        host.Step();

        Assert.StartsWith("content/Scenes/Broken.json: ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.False(SceneManager.isLoadPending);
        Assert.Equal("Old", SceneManager.GetActiveScene().name);
        Assert.Equal(["Old"], World.Roots.Select(r => r.name));
        // Old had its Start in the earlier step, so one more frame logs a single Update. An
        // OnDisable or OnDestroy here would mean the failed load had begun to tear the scene down.
        Assert.Equal(["old.Update"], TplRecorder.log);
    }

    [Fact]
    public void A_scene_load_replaces_the_objects_and_keeps_persistent_ones()
    {
        content.Scene("First", """{ "roots": [ { "name": "Keep", "components": [ { "type": "TplRecorder", "label": "keep" } ] }, { "name": "Gone", "components": [ { "type": "TplRecorder", "label": "gone" } ] } ] }""");
        content.Scene("Second", """{ "roots": [ { "name": "Fresh", "components": [ { "type": "TplRecorder", "label": "fresh" } ] } ] }""");
        host.LoadScene("First");
        Object.DontDestroyOnLoad(GameObject.Find("Keep")!);
        TplRecorder.log.Clear();

        host.LoadScene("Second");

        // One frame in order: the first scene starts and updates, then the unmarked object is torn
        // down and the new one wakes. Keep gets no second Awake, and Fresh gets no Start until the
        // next frame.
        Assert.Equal(["keep.Start", "gone.Start", "keep.Update", "gone.Update", "gone.OnDisable", "gone.OnDestroy", "fresh.Awake", "fresh.OnEnable"], TplRecorder.log);
        Assert.Equal(["Keep", "Fresh"], World.Roots.Select(r => r.name));
    }

    [Fact]
    public void Content_scenes_are_found_without_a_source_being_set()
    {
        // With no source set, the first lookup has to supply the content source by itself, as the
        // type check below confirms.
        SceneManager.source = null;
        content.Scene("Stage Selection", """{ "roots": [] }""");

        Assert.True(SceneManager.Exists("Stage Selection"));
        Assert.False(SceneManager.Exists("Nowhere"));
        // As a file path this would lead back to the existing scene, but a scene name may not
        // climb out of its folder.
        Assert.False(SceneManager.Exists("../Scenes/Stage Selection"));
        Assert.IsType<ContentSceneSource>(SceneManager.source);
        // The name lacks one letter of the existing scene's, and the message has to quote the path
        // that was tried.
        var error = Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene("Stage Selecton"));
        Assert.Contains("(there is no content/Scenes/Stage Selecton.json)", error.Message);
    }

    [Fact]
    public void A_scene_file_edited_between_loads_is_built_as_it_reads_now()
    {
        // Same length each time, written at once: only the bytes tell the versions apart.
        content.Scene("Stage", """{ "roots": [ { "name": "Aaaa" } ] }""");
        host.LoadScene("Stage");
        content.Scene("Stage", """{ "roots": [ { "name": "Bbbb" } ] }""");
        host.LoadScene("Stage");
        Assert.Equal(["Bbbb"], World.Roots.Select(r => r.name));

        // A brace closes where the array should end. The load must fail on these new bytes instead
        // of reusing the version that was built just before.
        content.Scene("Stage", """{ "roots": [ { "name": "Bbbb" } } ]}""");
        // ThrowsAny accepts derived exception types too; the message check below carries the
        // meaning.
        var error = Assert.ThrowsAny<Exception>(() => SceneManager.LoadScene("Stage"));
        Assert.Contains("content/Scenes/Stage.json: malformed JSON", error.Message);

        // Returns to the bytes of the first version, which must load normally after the failure.
        content.Scene("Stage", """{ "roots": [ { "name": "Aaaa" } ] }""");
        host.LoadScene("Stage");
        Assert.Equal(["Aaaa"], World.Roots.Select(r => r.name));
    }
}
