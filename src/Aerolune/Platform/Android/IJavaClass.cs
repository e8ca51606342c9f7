namespace Aerolune.Platform.Android;

/// <summary>
/// One Java class reached across the language boundary. Arguments are Java values in order: int, long,
/// <c>java.lang.String</c> and <c>byte[]</c>; booleans travel as the ints 1 and 0.
/// </summary>
public interface IJavaClass
{
    string FullName { get; }

    void CallStatic(string method, params object[] args);

    long CallStaticLong(string method, params object[] args);
}
