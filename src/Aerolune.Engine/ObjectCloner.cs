/*
 * Instantiate finds the game object behind the original, and CloneDetached copies its tree in two
 * passes: CloneTree first builds the objects and bare components, recording each source and its
 * copy in a map, then CopyFields fills the components through that map. The map must be complete
 * before any field is copied, since a field may refer to any object in the tree. Instantiate then
 * sets name, parent and pose, and hands the copy to World last. Assets skip all of this and copy
 * themselves through CloneAsset.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Aerolune.Engine;

/// <summary>
/// Copies an object tree for <c>Instantiate</c>: serialized fields (public, or marked
/// <see cref="SerializeFieldAttribute"/>) are copied, references into the copied tree are pointed at
/// the copies, and everything else keeps its initial value, as a freshly built component would.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Holds one array per component or value type, so reflection is not repeated for each copy.
    /// Callers share these arrays and must not change them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Given a component, this clones its whole game object with all children and returns the
    /// matching component of the copy. A position or rotation is applied as a world value, after
    /// parenting.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.isDestroyed)
            throw new ArgumentException($"The object to instantiate ({original.name}) has been destroyed.", nameof(original));

        GameObject sourceRoot;
        switch (original)
        {
            case GameObject go:
                sourceRoot = go;
                break;
            case Component c:
                sourceRoot = c.gameObject;
                break;
            default:
                // Neither a game object nor a component, so parent, position and rotation play no
                // part here; a null from CloneAsset becomes an exception.
                return (T)(original.CloneAsset() ?? throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)));
        }

        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var copy = CloneDetached(sourceRoot, map);
        copy.name = sourceRoot.name + "(Clone)";

        var t = copy.transform;
        if (parent is not null)
        {
            // The local pose is read before the parent changes, so that it can be written back
            // below when worldSpace is false. When it is true, the pose stays as SetParentDetached
            // leaves it, unless a position or rotation follows.
            var localPos = t.localPosition;
            var localRot = t.localRotation;
            var localScale = t.localScale;
            t.SetParentDetached(parent);
            if (!worldSpace || position is null)
            {
                if (!worldSpace)
                {
                    t.localPosition = localPos;
                    t.localRotation = localRot;
                    t.localScale = localScale;
                }
            }
        }
        if (position is not null)
            t.position = position.Value;
        if (rotation is not null)
            t.rotation = rotation.Value;

        // With no parent the copy goes into the scene as a root; under a parent that is itself
        // outside the scene, such as a template, it stays outside. Adopt runs last, when fields,
        // parent and pose are already in place.
        var inScene = parent?.gameObject.isInScene ?? true;
        if (inScene)
            World.Adopt(copy, parent is null);

        return original switch
        {
            GameObject => (T)(Object)copy,
            _ => (T)map[original],
        };
    }

    /// <summary>
    /// A copy of the tree outside every scene, with no lifecycle calls and the same names
    /// (template instances inside content files are made this way).
    /// </summary>
    internal static GameObject CloneDetached(GameObject sourceRoot, Dictionary<Object, Object> map)
    {
        var copy = CloneTree(sourceRoot.transform, map);
        // Second pass, over the finished map: a script on the root may refer to a grandchild's
        // component, whose copy exists only once the whole tree has been walked.
        foreach (var (source, target) in map)
        {
            if (source is Component sc && target is Component tc)
                CopyFields(sc, tc, map);
        }
        return copy;
    }

    /// <summary>
    /// Copies one object, then recurses into its children, each of which arrives with its own
    /// subtree already attached. Fields of components are not touched here.
    /// </summary>
    private static GameObject CloneTree(Transform source, Dictionary<Object, Object> map)
    {
        var sourceGo = source.gameObject;
        var go = new GameObject(sourceGo.name, inScene: false);
        go.SetActiveSilently(sourceGo.activeSelf);
        go.tag = sourceGo.tag;
        go.layer = sourceGo.layer;
        map[sourceGo] = go;
        foreach (var c in sourceGo.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the source's component. Destroyed children below are dropped with their subtrees.
            if (c.isDestroyed)
                continue;
            // The new game object already has a transform, so that one is mapped instead of
            // creating a second.
            if (c.GetType() == typeof(Transform))
            {
                map[c] = go.transform;
                continue;
            }
            // Runs the parameterless constructor, public or not, so fields that are not serialized
            // start with their initial values.
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            go.AttachComponent(clone);
            map[c] = clone;
        }
        go.transform.localPosition = source.localPosition;
        go.transform.localRotation = source.localRotation;
        go.transform.localScale = source.localScale;
        foreach (var child in source.children)
        {
            if (child.isDestroyed)
                continue;
            var childCopy = CloneTree(child, map);
            childCopy.transform.SetParentDetached(go.transform);
        }
        return go;
    }

    private static void CopyFields(Component source, Component target, Dictionary<Object, Object> map)
    {
        // The enabled state is carried over by hand because SerializedFields stops below Behaviour
        // and so never lists that class's own fields.
        if (source is Behaviour sb && target is Behaviour tb)
            tb.SetEnabledSilently(sb.enabled);
        foreach (var field in SerializedFields(source.GetType()))
        {
            // A null counts as copied and overwrites the target's initial value; only a false
            // result leaves that value alone.
            if (TryCloneValue(field.GetValue(source), map, out var value))
                field.SetValue(target, value);
        }
    }

    /// <summary>Fields copied by Instantiate and bound from templates, base types first.</summary>
    public static FieldInfo[] SerializedFields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        // The walk goes from derived to base and the stack reverses it: for B : A : MonoBehaviour
        // it pushes B, then A, and lists A's fields first. Asking each type for its declared
        // fields only also finds private fields of base classes and lists no field twice.
        var chain = new Stack<Type>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(MonoBehaviour) && x != typeof(object); x = x.BaseType)
            chain.Push(x);
        var fields = new List<FieldInfo>();
        foreach (var x in chain)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSerialized(f))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    private static bool IsSerialized(FieldInfo f)
    {
        // The exclusions come first, so a field marked both NonSerializedField and SerializeField
        // is left out.
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NonSerializedFieldAttribute)))
            return false;
        if (f.IsDefined(typeof(SerializeFieldAttribute)))
            return true;
        return f.IsPublic && !typeof(Delegate).IsAssignableFrom(f.FieldType);
    }

    /// <summary>A copy of a serialized value; false for kinds the engine does not copy (they keep their initial value).</summary>
    private static bool TryCloneValue(object? value, Dictionary<Object, Object> map, out object? copy)
    {
        // Preset for the cases that return the value itself: null, strings, which are immutable,
        // and value types.
        copy = value;
        switch (value)
        {
            case null:
            case string:
                return true;
            case Object obj:
                // A reference into the copied tree is redirected to the copy; one to anything
                // else, such as a shared material or another scene object, stays shared with the
                // original.
                copy = map.TryGetValue(obj, out var mapped) ? mapped : obj;
                return true;
            case Array array:
                {
                    var elementType = array.GetType().GetElementType()!;
                    var result = Array.CreateInstance(elementType, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        // One element that cannot be copied gives up the whole array, so the field
                        // keeps its initial value rather than a partly filled array. Lists below
                        // follow the same rule.
                        if (!TryCloneValue(array.GetValue(i), map, out var item))
                            return false;
                        result.SetValue(item, i);
                    }
                    copy = result;
                    return true;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var result = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        if (!TryCloneValue(item, map, out var itemCopy))
                            return false;
                        result.Add(itemCopy);
                    }
                    copy = result;
                    return true;
                }
        }
        var type = value.GetType();
        // A struct is copied as a whole, so references held inside it are not redirected through
        // the map.
        if (type.IsValueType)
            return true;
        // Other classes are copied field by field only if they carry Serializable themselves and
        // can be built without arguments. Here a field that cannot be copied just keeps the
        // constructor's value and the rest still goes through.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var result = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (IsSerialized(f) && TryCloneValue(f.GetValue(value), map, out var fieldCopy))
                    f.SetValue(result, fieldCopy);
            }
            copy = result;
            return true;
        }
        return false;
    }
}
