namespace Aerolune.Stage;

/// <summary>The ending's place in the stage list scene; there is no ending screen yet.</summary>
public sealed class Ending : MonoBehaviour
{
}
