/*
 * Exercises how game objects find, message, copy and destroy their components. Two private
 * components serve as probes: Counter carries public, serialized and plain private state for the
 * copy test, while Echo records which overload a message reached. Each test builds its own small
 * tree in the world that EngineTest resets, acts through GameObject or Object, then reads the
 * probes back. A frame is stepped just where deferred destruction has to finish.
 */
namespace Aerolune.Engine.Tests.Core;

public class ObjectModelTests : EngineTest
{
    private sealed class Counter : MonoBehaviour
    {
        public int hits;
        public Counter? buddy;
        public List<Transform> marks = new();
        [SerializeField] private float secret = 1f;
        /// <summary>
        /// Private and without SerializeField, so a copy keeps the initializer's 1f even after
        /// Set(5f) changed the source.
        /// </summary>
        private float notCopied = 1f;

        public float Secret => secret;

        public float NotCopied => notCopied;

        public void Set(float value)
        {
            secret = value;
            notCopied = value;
        }

        /// <summary>
        /// Private on purpose for the message test: SendMessage has to find it by name without
        /// public access.
        /// </summary>
        private void Ping() => hits++;
    }

    private sealed class Echo : MonoBehaviour
    {
        public int pings;
        public readonly List<string> heard = [];

        public void Ping() => pings++;

        public void Hear(string text) => heard.Add(text);

        public void Hear(int number) => heard.Add("int " + number);
    }

    [Fact]
    public void SendMessage_with_a_value_calls_the_method_that_takes_its_type_and_only_that_one()
    {
        var go = new GameObject("Target");
        var echo = go.AddComponent<Echo>();

        go.SendMessage("Hear", "OK");
        go.SendMessage("Hear", 7);
        // Ping takes no argument, so a message carrying a string finds no match. With
        // requireReceiver false that is acceptable, and pings stays 0.
        go.SendMessage("Ping", "not for a parameterless method", requireReceiver: false);

        Assert.Equal(["OK", "int 7"], echo.heard);
        Assert.Equal(0, echo.pings);
    }

    [Fact]
    public void SendMessage_calls_every_component_that_answers()
    {
        var go = new GameObject("Target");
        var counter = go.AddComponent<Counter>();
        var echo = go.AddComponent<Echo>();

        go.SendMessage("Ping");

        Assert.Equal(1, counter.hits);
        Assert.Equal(1, echo.pings);
    }

    [Fact]
    public void SendMessage_with_no_receiver_logs_an_error()
    {
        var go = new GameObject("Silent");
        var errors = new StringWriter();
        // Console.Error is shared by the whole process, so the finally block puts the old writer
        // back even if SendMessage throws.
        var old = Console.Error;
        Console.SetError(errors);
        try
        {
            go.SendMessage("Nobody");
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains("Nobody", errors.ToString());
        Assert.Contains("no receiver", errors.ToString());
    }

    [Fact]
    public void Instantiate_copies_serialized_fields_and_remaps_references_inside_the_copy()
    {
        var root = new GameObject("Root");
        var a = root.AddComponent<Counter>();
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        var b = child.AddComponent<Counter>();
        var outside = new GameObject("Outside").AddComponent<Counter>();
        // One reference points inside the copied tree (a to b) and one leaves it (b to outside).
        // The first must be redirected to the copied child, the second must still name the same
        // outside object. The marks list mixes both kinds, so its elements are remapped one by
        // one.
        a.buddy = b;
        a.marks = [child.transform, outside.transform];
        b.buddy = outside;
        a.hits = 7;
        a.Set(5f);

        var copy = Object.Instantiate(root).GetComponent<Counter>()!;
        var copiedChild = copy.transform.Find("Child")!.GetComponent<Counter>();

        Assert.Equal(7, copy.hits);
        Assert.Equal(5f, copy.Secret);
        Assert.Equal(1f, copy.NotCopied);
        Assert.Same(copiedChild, copy.buddy);
        Assert.Same(outside, copiedChild!.buddy);
        Assert.Equal([copiedChild.transform, outside.transform], copy.marks);
        // The list itself must be new, or adding a mark to the copy would also change the source.
        Assert.NotSame(a.marks, copy.marks);
    }

    [Fact]
    public void Lookups_skip_objects_and_components_marked_for_destruction()
    {
        var go = new GameObject("Holder");
        var first = go.AddComponent<Counter>();
        var second = go.AddComponent<Counter>();

        Object.Destroy(first);

        // No frame has run since Destroy, so this shows that the mark alone hides the component
        // and turns its bool conversion false.
        Assert.Same(second, go.GetComponent<Counter>());
        Assert.Single(go.GetComponents<Counter>());
        Assert.False(first);
        Assert.True(second);
        host.Step();
        Assert.Single(go.GetComponents<Counter>());
    }

    [Fact]
    public void GetComponentInParent_and_InChildren_walk_the_tree()
    {
        var top = new GameObject("Top");
        var mid = new GameObject("Mid");
        var leaf = new GameObject("Leaf");
        mid.transform.SetParent(top.transform);
        leaf.transform.SetParent(mid.transform);
        var atTop = top.AddComponent<Counter>();
        var atLeaf = leaf.AddComponent<Counter>();

        Assert.Same(atTop, mid.GetComponentInParent<Counter>());
        // The search begins at the object itself: leaf finds its own Counter before the one on
        // top.
        Assert.Same(atLeaf, leaf.GetComponentInParent<Counter>());
        Assert.Equal([atTop, atLeaf], top.GetComponentsInChildren<Counter>());

        leaf.SetActive(false);
        Assert.Equal([atTop], top.GetComponentsInChildren<Counter>());
        Assert.Equal([atTop, atLeaf], top.GetComponentsInChildren<Counter>(includeInactive: true));
    }
}
