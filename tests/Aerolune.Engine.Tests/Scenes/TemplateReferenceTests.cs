/*
 * Checks what becomes of references and overrides when JSON templates are loaded, copied or
 * nested. A "ref" in content names an object of the tree being built, while a "template" value in
 * a field names a loaded template. Loaded templates are shared and stay outside the scene, so a
 * copy must point at its own objects and must not change the template. Many checks therefore
 * compare identity, since a reference to the wrong object could still look equal.
 */
using Aerolune.Engine.Tests.Scenes.Fixtures;

namespace Aerolune.Engine.Tests.Scenes;

public class TemplateReferenceTests : ContentTest
{
    /// <summary>
    /// Paths start below the template's root, so "Item/Glow" is a grandchild of Stage. An empty ref
    /// means the root, even when it is used by the component on Item, and "." in targets means the
    /// root as well. The anyBehaviour entry names its component because the field's type,
    /// Behaviour, does not single one out.
    /// </summary>
    private const string Stage = """
        {
          "name": "Stage",
          "components": [
            { "type": "TplProbe",
              "target": { "ref": "Item" },
              "anchor": { "ref": "Item/Glow" },
              "other": { "ref": "Item" },
              "anyBehaviour": { "ref": "Item", "component": "TplProbe" },
              "targets": [ { "ref": "" }, { "ref": "." }, { "ref": "Item/Glow" } ],
              "tuning": { "follow": { "ref": "Item" } },
              "template": { "template": "Levels/Ref Stage" } }
          ],
          "children": [
            { "name": "Item", "transform": { "position": [1, 2, 3] },
              "components": [ { "type": "TplProbe", "label": "item", "other": { "ref": "" } } ],
              "children": [ { "name": "Glow", "active": false } ] }
          ]
        }
        """;

    [Fact]
    public void References_inside_a_template_point_at_the_copies_after_instantiate()
    {
        content.Template("Levels/Ref Stage", Stage);

        var template = Resources.Load("Levels/Ref Stage")!;
        var copy = Object.Instantiate(template);

        var probe = copy.GetComponent<TplProbe>()!;
        var item = copy.transform.Find("Item")!;
        var glow = copy.transform.Find("Item/Glow")!;
        Assert.Same(item.gameObject, probe.target);
        Assert.Same(glow, probe.anchor);
        Assert.Same(item.GetComponent<TplProbe>(), probe.other);
        Assert.Same(item.GetComponent<TplProbe>(), probe.anyBehaviour);
        // Array elements are redirected one by one; the first two both name the root and so give
        // the copy itself.
        Assert.Equal([copy, copy, glow.gameObject], probe.targets);
        // This reference sits inside a nested settings object, so copying has to follow plain
        // objects as well as the component's own fields.
        Assert.Same(item.GetComponent<TplProbe>(), probe.tuning.follow);
        // Item's empty ref leads to the probe on the root, not to Item's own.
        Assert.Same(probe, item.GetComponent<TplProbe>()!.other);
        // A template that holds itself holds the copy once instantiated, like any reference into the tree.
        Assert.Same(copy, probe.template);
        Assert.Equal(new Vector3(1, 2, 3), item.localPosition);
        Assert.False(glow.gameObject.activeSelf);
    }

    [Fact]
    public void A_loaded_template_stays_outside_the_scene_without_lifecycle_and_is_loaded_once()
    {
        content.Template("Levels/Quiet", """
            { "name": "Quiet", "components": [ { "type": "TplRecorder", "label": "quiet" } ],
              "children": [ { "name": "Child", "components": [ { "type": "TplRecorder", "label": "child" } ] } ] }
            """);

        var template = Resources.Load("Levels/Quiet")!;

        // Loads of one path share a single template, whether or not a type is given. Asking for a
        // component type gives the component on that template's root.
        Assert.Same(template, Resources.Load<GameObject>("Levels/Quiet"));
        Assert.Same(template.GetComponent<TplRecorder>(), Resources.Load<TplRecorder>("Levels/Quiet"));
        Assert.False(template.isInScene);
        Assert.Null(GameObject.Find("Quiet"));
        Assert.Empty(TplRecorder.log);
        // A frame would wake anything that had been queued, so an empty log afterwards shows that
        // the template was not.
        host.Step();
        Assert.Empty(TplRecorder.log);
    }

    [Fact]
    public void A_template_instance_takes_only_the_overrides_it_names()
    {
        // These values differ from TplProbe's own defaults (refillAmount 30 against 10, speed 5
        // against 1), so the checks can tell defaults, template values and overrides apart.
        content.Template("Levels/Oil Item", """
            { "name": "Oil Item", "tag": "Oil", "layer": 3,
              "transform": { "rotation": [0, 0, 90], "scale": [2, 2, 1] },
              "components": [ { "type": "TplProbe", "refillAmount": 30, "label": "oil", "tuning": { "speed": 5 } } ],
              "children": [ { "name": "Glow" } ] }
            """);
        // The first child overrides some values and adds a component and a child; the second takes
        // the template as it is. The refs on Stage use the overriding name "Oil Item (3)" and
        // reach Glow, which comes from the template, so they can be resolved only after the
        // placement is expanded.
        content.Template("Levels/Stage 01", """
            { "name": "Stage",
              "components": [ { "type": "TplProbe", "target": { "ref": "Oil Item (3)/Glow" }, "other": { "ref": "Oil Item (3)" } } ],
              "children": [
                { "template": "Levels/Oil Item", "name": "Oil Item (3)", "active": false,
                  "transform": { "position": [1, 2, 0] },
                  "components": [
                    { "type": "TplProbe", "refillAmount": 45, "tuning": { "accel": 7 } },
                    { "type": "TplRecorder", "label": "added" } ],
                  "children": [ { "name": "Extra" } ] },
                { "template": "Levels/Oil Item" }
              ] }
            """);

        var stage = Resources.LoadOrThrow("Levels/Stage 01");

        var overridden = stage.transform.Find("Oil Item (3)")!;
        var probe = overridden.GetComponent<TplProbe>()!;
        // Three layers meet in one component: 45 from the override, "oil" from the template, and
        // count 3 from the field's initial value.
        Assert.Equal(45f, probe.refillAmount);
        Assert.Equal("oil", probe.label);
        Assert.Equal(3, probe.count);
        Assert.Equal(5f, probe.tuning.speed); // the nested object's other fields come from the template
        Assert.Equal(7f, probe.tuning.accel);
        Assert.False(overridden.gameObject.activeSelf);
        Assert.Equal(("Oil", 3), (overridden.gameObject.tag, overridden.gameObject.layer));
        Assert.Equal(new Vector3(1, 2, 0), overridden.localPosition);
        // The override gives only a position, so the template's scale and rotation still hold.
        Assert.Equal(new Vector3(2, 2, 1), overridden.localScale);
        // The last argument is a number of decimal places, which allows for rounding in the angle.
        Assert.Equal(90f, overridden.localEulerAngles.Z, 3);
        // The template's children come first, followed by those the placement adds.
        Assert.Equal(["Glow", "Extra"], overridden.children.Select(c => c.gameObject.name));
        Assert.Equal("added", overridden.GetComponent<TplRecorder>()!.label);

        var plain = stage.transform.GetChild(1);
        Assert.Equal("Oil Item", plain.gameObject.name);
        Assert.Equal(30f, plain.GetComponent<TplProbe>()!.refillAmount);
        // The recorder was added to the first placement only, so a second copy of the same
        // template must not have it.
        Assert.Null(plain.GetComponent<TplRecorder>());

        var stageProbe = stage.GetComponent<TplProbe>()!;
        Assert.Same(overridden.Find("Glow")!.gameObject, stageProbe.target);
        Assert.Same(probe, stageProbe.other);

        // Instances are copies: the template itself is untouched.
        var oilTemplate = Resources.Load<TplProbe>("Levels/Oil Item")!;
        Assert.Equal(30f, oilTemplate.refillAmount);
        // 2 is TplTuning's initial value, so the override's 7 did not reach the template.
        Assert.Equal(2f, oilTemplate.tuning.accel);
        // A shared nested object would let a later change to one instance alter the template, so
        // identity is checked as well as values.
        Assert.NotSame(oilTemplate.tuning, probe.tuning);
    }

    [Fact]
    public void A_scene_places_templates_and_refers_into_them()
    {
        content.Template("Levels/Oil Item", """
            { "name": "Oil Item", "components": [ { "type": "TplProbe", "refillAmount": 30 } ] }
            """);
        // As a field value, "template" yields the loaded template; as an entry among children, it
        // places a copy. Spawner's ref starts at the scene's roots and names an object that comes
        // later in the file, so it cannot be resolved until that object is built.
        content.Scene("Stage", """
            { "roots": [
                { "name": "Spawner", "components": [ { "type": "TplProbe",
                    "template": { "template": "Levels/Oil Item" },
                    "templateProbe": { "template": "Levels/Oil Item" },
                    "other": { "ref": "Items/Oil Item (1)" } } ] },
                { "name": "Items", "children": [
                    { "template": "Levels/Oil Item", "name": "Oil Item (1)", "components": [ { "type": "TplProbe", "refillAmount": 12 } ] } ] }
              ] }
            """);

        host.LoadScene("Stage");

        Assert.Equal("Stage", SceneManager.GetActiveScene().name);
        var spawner = GameObject.Find("Spawner")!.GetComponent<TplProbe>()!;
        var placed = GameObject.Find("Items/Oil Item (1)")!.GetComponent<TplProbe>()!;
        Assert.Equal(12f, placed.refillAmount);
        Assert.Same(placed, spawner.other);
        // Fields holding templates keep the template, outside the scene, ready to instantiate.
        Assert.Same(Resources.Load("Levels/Oil Item"), spawner.template);
        // A component-typed field holds the component on the template's root, the same one that a
        // typed load returns.
        Assert.Same(Resources.Load<TplProbe>("Levels/Oil Item"), spawner.templateProbe);
        Assert.False(spawner.template!.isInScene);
    }
}
