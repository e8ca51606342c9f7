/*
 * Guards the cached world matrix against going stale. Each theory case takes a named action from
 * ChangeActions, applies it to a three-level chain and a second root whose matrices have already
 * been read, then compares every scene object with a matrix rebuilt by FromScratch. A new way of
 * changing a transform is covered by adding an entry to the dictionary.
 */
namespace Aerolune.Engine.Tests.Core;

/// <summary>The world matrix a transform keeps must be the one the parent chain gives after every kind of change.</summary>
public class WorldMatrixCacheTests : EngineTest
{
    /// <summary>Scale, rotation and position of each transform up the chain, multiplied afresh.</summary>
    private static Matrix4x4 FromScratch(Transform t)
    {
        // System.Numerics uses row vectors, so the leftmost factor applies first: scale, then
        // rotation, then translation, then the parent's matrix. Swapping factors would give
        // another pose.
        var m = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? m : m * FromScratch(t.parent);
    }

    /// <summary>
    /// Built on access, so it does not depend on ChangeActions being initialized before it. The
    /// keys are passed instead of the delegates, which gives each case a readable name.
    /// </summary>
    public static TheoryData<string> Changes => new(ChangeActions.Keys);

    /// <summary>
    /// Every action receives the same four transforms and discards those it does not need. The keys
    /// are also data: the test looks for "copied" in them to choose the expected object count.
    /// </summary>
    private static readonly Dictionary<string, Action<Transform, Transform, Transform, Transform>> ChangeActions = new()
    {
        // (root, middle, leaf, other root)
        ["root moved"] = static (root, _, _, _) => root.position += new Vector3(3f, -1f, 2f),
        ["root turned"] = static (root, _, _, _) => root.Rotate(10f, 20f, 30f),
        ["root scaled"] = static (root, _, _, _) => root.localScale = new Vector3(2f, 0.5f, 1f),
        ["middle moved in world space"] = static (_, middle, _, _) => middle.position = new Vector3(7f, 7f, 7f),
        ["middle set under another root, world pose kept"] = static (_, middle, _, other) => middle.SetParent(other, true),
        ["middle set under another root, local pose kept"] = static (_, middle, _, other) => middle.SetParent(other, false),
        ["middle made a root"] = static (_, middle, _, _) => middle.SetParent(null, true),
        ["root posed silently by the physics bridge"] = static (root, _, _, _) => root.SetLocalPoseSilently(new Vector3(-4f, 9f, 1f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f)),
        ["middle copied under the other root"] = static (_, middle, _, other) => Object.Instantiate(middle.gameObject, other).transform.localPosition += Vector3.One,
        ["leaf given a rect transform"] = static (_, _, leaf, _) => leaf.gameObject.AddComponent<Aerolune.Engine.UI.RectTransform>(),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_up_the_chain_reaches_the_kept_matrix(string change)
    {
        var root = new GameObject("Root").transform;
        var middle = new GameObject("Middle").transform;
        var leaf = new GameObject("Leaf").transform;
        var other = new GameObject("Other").transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        root.position = new Vector3(1f, 2f, 3f);
        middle.localPosition = new Vector3(0f, 1f, 0f);
        middle.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        leaf.localPosition = new Vector3(2f, 0f, 0f);
        other.position = new Vector3(-5f, 0f, 0f);
        other.localScale = new Vector3(3f, 3f, 3f);
        // Read everything once, so each transform keeps a matrix the change must invalidate.
        var all = new[] { root, middle, leaf, other };
        foreach (var t in all)
            _ = t.localToWorldMatrix;

        ChangeActions[change](root, middle, leaf, other);

        // Walks the world rather than the array above, so objects created by the change are
        // checked too.
        foreach (var go in World.AllSceneObjects())
        {
            var t = go.transform;
            // The matrix must match exactly, while the position derived from it is allowed a small
            // rounding error.
            Assert.Equal(FromScratch(t), t.localToWorldMatrix);
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.Zero, FromScratch(t)), t.position) < 1e-4f, $"{go.name} is at {t.position}");
        }
        // Copying middle brings its child leaf along, so two objects join the first four.
        Assert.Equal(change.Contains("copied") ? 6 : 4, World.AllSceneObjects().Count());
    }
}
