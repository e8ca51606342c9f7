namespace Aerolune.Stage;

/// <summary>
/// The title overlay that waits for the first touch. The title picture shows only in the first stage
/// scene of a run (the stage list and the return to stage 1 clear <see cref="awaken"/> to show it again).
/// </summary>
public sealed class StageCommon : MonoBehaviour
{
    public static bool awaken;

    public GameObject? titleGroup;
    public GameObject? titleImage;
    public Image? image;
    public bool bfadeout;

    public bool IsTitleVisible => IsAlive(titleGroup) && titleGroup.activeSelf;

    protected override void Awake()
    {
        titleImage?.SetActive(!awaken);
        awaken = true;
    }

    /// <summary>One step of the fade; touches in the same frame add steps.</summary>
    public void DeactivateTitleGroup()
    {
        if (image is not null)
        {
            var c = image.color;
            image.color = c with { a = c.a - Time.deltaTime };
        }
        bfadeout = true;
        if (image is null || image.color.a <= 0f)
            titleGroup?.SetActive(false);
    }

    protected override void Update()
    {
        if (bfadeout)
            DeactivateTitleGroup();
    }
}
