namespace Aerolune.Stage;

/// <summary>
/// The generated-stage builder, seeded with the stage number. Only the surface the stage root talks to
/// lives here for now; the segment layout itself comes with the generated stages.
/// </summary>
public sealed class StageGenerator : MonoBehaviour
{
    public int stageSeed;

    public void GenerateNewRandomStage()
    {
    }

    public void RebuildStage()
    {
    }
}
