/*
 * Passes a checkpoint's label through to its text mesh; without a mesh, reading gives an empty
 * string and writing does nothing.
 */
namespace Aerolune.Stage;

/// <summary>A labelled marker of one checkpoint height.</summary>
public sealed class CheckpointLine : MonoBehaviour
{
    public TextMesh? checkpointLineText;

    public string CheckpointText
    {
        get => checkpointLineText?.text ?? "";
        set
        {
            if (checkpointLineText is not null)
                checkpointLineText.text = value;
        }
    }
}
