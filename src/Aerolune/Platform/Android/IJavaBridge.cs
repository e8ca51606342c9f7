namespace Aerolune.Platform.Android;

/// <summary>The engine's bridge to static methods of Java classes: classes are found by their full name.</summary>
public interface IJavaBridge
{
    /// <summary>The class of <paramref name="fullName"/>, or null when it cannot be obtained.</summary>
    IJavaClass? FindClass(string fullName);
}
