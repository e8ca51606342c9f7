using System.Globalization;

namespace Aerolune.Stage;

/// <summary>Collects the problems of one component, each prefixed with the object and component it is about.</summary>
internal sealed class ContentProblems
{
    private readonly List<string> problems = new();
    private readonly string prefix;

    public ContentProblems(Component owner) => prefix = $"{owner.gameObject.name} ({owner.GetType().Name}): ";

    public IReadOnlyList<string> List => problems;

    public void Add(string problem) => problems.Add(prefix + problem);

    /// <summary>Reports a value that is not finite or below zero.</summary>
    public void NotNegative(float value, string field)
    {
        if (!float.IsFinite(value))
            Add($"{field} is {Text(value)}, not a number");
        else if (value < 0f)
            Add($"{field} is {Text(value)}, it cannot be negative");
    }

    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
