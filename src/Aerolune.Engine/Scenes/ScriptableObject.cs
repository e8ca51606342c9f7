namespace Aerolune.Engine.Scenes;

/// <summary>
/// Base of data assets: plain data kept in content/Resources/&lt;path&gt;.json as {"type": "TypeName", fields…}
/// and loaded with <c>Resources.Load&lt;T&gt;(path)</c>, such as the build's "App Meta Info".
/// Fields are bound like component fields: public ones or those marked [SerializeField].
/// </summary>
public abstract class ScriptableObject : Object
{
    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a data asset type that can be made.", nameof(type));
        var asset = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        asset.name = type.Name;
        return asset;
    }

    /// <summary>Instantiate of a data asset: a new asset with the same field values (lists and arrays shared).</summary>
    internal override Object? CloneAsset()
    {
        var copy = CreateInstance(GetType());
        copy.name = name + "(Clone)";
        foreach (var field in ObjectCloner.SerializedFields(GetType()))
            field.SetValue(copy, field.GetValue(this));
        return copy;
    }
}
