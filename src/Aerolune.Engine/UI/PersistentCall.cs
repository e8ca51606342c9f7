using System.Reflection;

namespace Aerolune.Engine.UI;

/// <summary>
/// A call bound in a layout: a method of a component or object, by name, with its argument. Copied by
/// <c>Instantiate</c> (targets inside the copied tree point at the copies), unlike listeners added by code.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Object? target;

    public string methodName = "";

    public PersistentListenerMode mode = PersistentListenerMode.Void;

    public bool boolArgument;

    public int intArgument;

    public float floatArgument;

    public string stringArgument = "";

    public Object? objectArgument;

    public PersistentCall()
    {
    }

    public PersistentCall(Object target, string methodName, PersistentListenerMode mode = PersistentListenerMode.Void)
    {
        this.target = target;
        this.methodName = methodName;
        this.mode = mode;
    }

    /// <summary>Calls the method; a missing target or method is logged, as a broken binding in a layout would be.</summary>
    internal void Invoke(Type? eventArgType, object? eventArg)
    {
        if (!target || string.IsNullOrEmpty(methodName))
            return;
        var (parameter, argument) = mode switch
        {
            PersistentListenerMode.Void => ((Type?)null, (object?)null),
            PersistentListenerMode.EventDefined => (eventArgType, eventArg),
            PersistentListenerMode.Bool => (typeof(bool), boolArgument),
            PersistentListenerMode.Int => (typeof(int), intArgument),
            PersistentListenerMode.Float => (typeof(float), floatArgument),
            PersistentListenerMode.String => (typeof(string), stringArgument),
            _ => (objectArgument?.GetType() ?? typeof(Object), objectArgument),
        };
        var method = Find(target!.GetType(), methodName, parameter);
        if (method is null)
        {
            Debug.LogError($"The layout binds {target.GetType().Name}.{methodName} on {target.name}, which has no such method for a {mode} call.");
            return;
        }
        try
        {
            method.Invoke(target, parameter is null ? null : [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Debug.LogException(e.InnerException);
        }
    }

    private static MethodInfo? Find(Type type, string name, Type? parameter)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name)
                continue;
            var ps = m.GetParameters();
            if (parameter is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(parameter))
                return m;
        }
        return null;
    }
}
