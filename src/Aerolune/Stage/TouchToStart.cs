namespace Aerolune.Stage;

/// <summary>Blinks the title's prompt with a period of two thirds of a second.</summary>
public sealed class TouchToStart : MonoBehaviour
{
    public Text? text;

    protected override void Update()
    {
        if (text is not null)
            text.color = text.color with { a = Mathf.PingPong(Time.time * 3f, 1f) };
    }
}
