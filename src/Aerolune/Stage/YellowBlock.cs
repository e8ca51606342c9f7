using System.Globalization;

namespace Aerolune.Stage;

/// <summary>
/// A block with hit points: each counted bump knocks the balloon back, fills its fever gauge by 15 and
/// costs one point; at 0 it breaks, leaving <see cref="afterDestroySpawn"/> behind when set. Bumps
/// closer than <see cref="lastHitMinInterval"/> to the last counted one are ignored; a balloon that
/// stays pressed against the block is hit again once that interval has passed. All blocks share
/// one copy of the half-ring marking material, so their markings scroll in step.
/// </summary>
public sealed class YellowBlock : MonoBehaviour, IStageContentCheck
{
    public const float FeverGaugeIncrement = 15f;

    public int hp = 3;
    public float lastHitTime;
    public float lastHitMinInterval = 0.5f;
    public TextMesh? hpText;
    public GameObject? afterDestroySpawn;
    /// <summary>Where the leftover is placed; the block itself when not set.</summary>
    public Transform? afterDestroySpawnParent;
    public Material? halfRingMaterialOriginal;
    public Renderer? halfRingRenderer;

    /// <summary>Made by the first block that awakes and kept for the rest of the run.</summary>
    public static Material? halfRingMaterialCopy;

    protected override void Awake()
    {
        StyleHp();
        ShowHp();
        halfRingMaterialCopy = SharedMarking.Share(halfRingMaterialCopy, halfRingMaterialOriginal, halfRingRenderer);
    }

    /// <summary>The hit points as a white number on a dark round badge, so they read as a count, not a pattern.</summary>
    private void StyleHp()
    {
        if (hpText is null)
            return;
        hpText.color = Color.white;
        var badge = hpText.GetComponent<TextBacking>() ?? hpText.gameObject.AddComponent<TextBacking>();
        badge.color = new Color(0.31f, 0.2f, 0.02f, 0.88f);
        badge.padding = new Vector2(2f, -1f);
    }

    protected override void Update()
    {
        if (halfRingMaterialCopy is not null)
            halfRingMaterialCopy.mainTextureOffset = new Vector2(0f, Time.time);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "YellowBlock collision enter: relativeVelocity magnitude: {0}", collision.relativeVelocity.Length()));
        Hit(collision);
    }

    /// <summary>A balloon that keeps pressing into the block (resting is no new contact) is hit again once the interval has passed.</summary>
    protected override void OnCollisionStay(Collision collision) => Hit(collision);

    private void Hit(Collision collision)
    {
        var balloon = ObstacleKnock.PlayingBalloon(collision);
        if (!(Time.time - lastHitTime > lastHitMinInterval) || balloon is null)
            return;
        lastHitTime = Time.time;
        hp -= 1;
        ShowHp();
        balloon.AddExplosionForce(ObstacleKnock.Direction(collision, transform));
        balloon.IncreaseFeverGauge(FeverGaugeIncrement);
        if (hp > 0)
            return;
        if (IsAlive(afterDestroySpawn))
        {
            var at = IsAlive(afterDestroySpawnParent) ? afterDestroySpawnParent : transform;
            Instantiate(afterDestroySpawn, at.position, at.rotation);
        }
        Destroy(gameObject);
    }

    public IReadOnlyList<string> Validate()
    {
        var problems = new ContentProblems(this);
        if (hp <= 0)
            problems.Add($"hp is {hp}; a block needs at least 1 hit point, or it breaks on its first bump without ever showing a count");
        problems.NotNegative(lastHitMinInterval, "lastHitMinInterval");
        if (GetComponents<Collider>().All(c => c.isTrigger))
            problems.Add("has no solid collider, so the balloon never bumps into it");
        return problems.List;
    }

    private void ShowHp()
    {
        if (IsAlive(hpText))
            hpText.text = hp.ToString(CultureInfo.InvariantCulture);
    }

    internal static void ResetStatics() => halfRingMaterialCopy = null;
}
