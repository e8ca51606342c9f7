namespace Aerolune.Stage;

/// <summary>
/// An explosive cube: knocks the balloon back and fills its fever gauge by 8 whenever it is charged. A
/// rechargeable cube then empties and refills at <see cref="rechargeSpeed"/>, showing its charge on
/// <see cref="fuelPivot"/> and playing <see cref="onRechargedEffect"/> when full again; any other cube
/// knocks on every new contact. Every cube's body shares one material whose glow pulses hot, so an
/// explosive cube reads as a warning next to the plain yellow blocks.
/// </summary>
public sealed class ExplosionCube : MonoBehaviour, IStageContentCheck
{
    public const float FeverGaugeIncrement = 8f;

    public bool rechargeable;
    public float rechargeGauge = 2f;
    public float rechargeGaugeMax = 2f;
    public float rechargeSpeed = 2f;
    public Transform? fuelPivot;
    public ParticleSystem? onRechargedEffect;

    public bool CanExplode => !rechargeable || rechargeGauge >= rechargeGaugeMax;

    /// <summary>Made by the first cube that awakes and shared by every body, so all pulse together.</summary>
    public static Material? warningMaterialCopy;

    // The material and game time the glow was last set for: the first cube to update sets it for all.
    private static Material? glowSetOn;
    private static float glowSetAt = float.NaN;

    internal static void ResetStatics()
    {
        warningMaterialCopy = null;
        glowSetOn = null;
        glowSetAt = float.NaN;
    }

    /// <summary>The body's glow at a time: a hot orange beat twice a second.</summary>
    public static Color WarningGlow(float time)
    {
        var beat = 0.5f + 0.5f * MathF.Sin(time * MathF.PI * 4f);
        return new Color(0.55f * beat, 0.16f * beat, 0f, 1f);
    }

    protected override void Awake()
    {
        if (transform.Find("Body")?.GetComponent<MeshRenderer>() is { } body)
            warningMaterialCopy = SharedMarking.Share(warningMaterialCopy, null, body);
    }

    protected override void Update()
    {
        if (warningMaterialCopy is not null && (!ReferenceEquals(glowSetOn, warningMaterialCopy) || glowSetAt != Time.time))
        {
            glowSetOn = warningMaterialCopy;
            glowSetAt = Time.time;
            warningMaterialCopy.SetColor(Material.EmissionColorProperty, WarningGlow(Time.time));
        }
        if (!rechargeable)
            return;
        var before = rechargeGauge;
        rechargeGauge = Mathf.Clamp(rechargeGauge + rechargeSpeed * Time.deltaTime, 0f, rechargeGaugeMax);
        if (before < rechargeGaugeMax && rechargeGauge >= rechargeGaugeMax && IsAlive(onRechargedEffect))
            onRechargedEffect.Play();
        if (IsAlive(fuelPivot))
            fuelPivot.localScale = Vector3.One * (rechargeGauge / rechargeGaugeMax);
    }

    protected override void OnCollisionEnter(Collision collision) => Knock(collision);

    /// <summary>A balloon resting against a rechargeable cube is knocked again as soon as the cube is charged.</summary>
    protected override void OnCollisionStay(Collision collision)
    {
        if (rechargeable)
            Knock(collision);
    }

    private void Knock(Collision collision)
    {
        var balloon = ObstacleKnock.PlayingBalloon(collision);
        if (balloon is null || !CanExplode)
            return;
        balloon.AddExplosionForce(ObstacleKnock.Direction(collision, transform));
        balloon.IncreaseFeverGauge(FeverGaugeIncrement);
        rechargeGauge = 0f;
    }

    public IReadOnlyList<string> Validate()
    {
        var problems = new ContentProblems(this);
        problems.NotNegative(rechargeGauge, "rechargeGauge");
        if (!float.IsFinite(rechargeGaugeMax) || rechargeGaugeMax <= 0f)
            problems.Add($"rechargeGaugeMax is {ContentProblems.Text(rechargeGaugeMax)}; a full charge must be above 0");
        problems.NotNegative(rechargeSpeed, "rechargeSpeed");
        if (rechargeable && rechargeSpeed == 0f)
            problems.Add("rechargeSpeed is 0, so the rechargeable cube never charges again after its first knock");
        if (rechargeGaugeMax > 0f && rechargeGauge > rechargeGaugeMax)
            problems.Add($"rechargeGauge {ContentProblems.Text(rechargeGauge)} is more than rechargeGaugeMax {ContentProblems.Text(rechargeGaugeMax)}");
        if (GetComponents<Collider>().All(c => c.isTrigger))
            problems.Add("has no solid collider, so the balloon never bumps into it");
        return problems.List;
    }
}
