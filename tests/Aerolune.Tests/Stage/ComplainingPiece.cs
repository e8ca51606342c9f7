using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>A stage piece that always reports its <see cref="complaint"/>: the validation's hook seen from a template.</summary>
public sealed class ComplainingPiece : MonoBehaviour, IStageContentCheck
{
    public string complaint = "";

    public IReadOnlyList<string> Validate() => complaint.Length == 0 ? [] : [complaint];
}
