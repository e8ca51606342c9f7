namespace Aerolune.Stage;

/// <summary>
/// A stage piece that can tell what is wrong with how a template set it up: each problem is one
/// sentence naming the field and its value. The content tool's validation asks every such component.
/// </summary>
public interface IStageContentCheck
{
    /// <summary>The problems found; empty when the values make sense.</summary>
    IReadOnlyList<string> Validate();
}
