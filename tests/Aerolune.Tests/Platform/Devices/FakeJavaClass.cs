using Aerolune.Platform.Android;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>A Java class that records each static call and answers long methods from a table.</summary>
internal class FakeJavaClass(string fullName) : IJavaClass
{
    public readonly List<(string Method, object[] Args)> calls = [];
    public readonly Dictionary<string, long> longs = [];

    public string FullName => fullName;

    public virtual void CallStatic(string method, params object[] args) => calls.Add((method, args));

    public long CallStaticLong(string method, params object[] args)
    {
        calls.Add((method, args));
        return longs.GetValueOrDefault(method);
    }
}
