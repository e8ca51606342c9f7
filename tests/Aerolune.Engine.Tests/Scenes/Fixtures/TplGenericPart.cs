namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>An open generic component: content cannot name it, not even by its metadata name "TplGenericPart`1".</summary>
public class TplGenericPart<T> : MonoBehaviour
{
    public T? value;

    /// <summary>A type nested in a generic one is itself generic and cannot be named either.</summary>
    public sealed class Inner : MonoBehaviour
    {
    }
}
