namespace Aerolune.Stage;

/// <summary>
/// A stage piece that can say what is wrong with how it was set up in a template (a wind region with
/// no gauge, a block with no hit points). The content tool's validation asks every such component.
/// </summary>
public interface IStageContentCheck
{
    /// <summary>One line per problem, empty when the piece is fine.</summary>
    IEnumerable<string> CheckContent();
}
