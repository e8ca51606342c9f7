namespace Aerolune.Stage;

/// <summary>
/// A stage piece that can tell what is wrong with its tuning: each problem is one sentence naming the
/// field and its value. The content validator asks every such component of a stage.
/// </summary>
public interface IStageContentCheck
{
    /// <summary>The problems found; empty when the values make sense.</summary>
    IReadOnlyList<string> Validate();
}
