namespace Aerolune.Desktop.Demo;

/// <summary>Keeps the demo alive: spins the shapes and flies the trail orb in a loop.</summary>
internal sealed class DemoMotion : MonoBehaviour
{
    public Transform? spinner;
    public Transform? orb;
    public Vector3 orbCentre;
    public float orbRadius = 1.5f;

    protected override void Update()
    {
        if (IsAlive(spinner))
            spinner.Rotate(new Vector3(20f, 35f, 0f) * Time.deltaTime);
        if (IsAlive(orb))
        {
            var a = Time.time * 2f;
            orb.position = orbCentre + new Vector3(MathF.Cos(a) * orbRadius, MathF.Sin(a) * orbRadius * 0.6f, 0f);
        }
    }
}
