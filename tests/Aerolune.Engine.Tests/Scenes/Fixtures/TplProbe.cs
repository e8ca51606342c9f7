/*
 * Offers content tests one component whose fields differ in type, visibility and writability,
 * along with references to objects, components, templates and assets. Fields such as refillAmount
 * and count start at non-default values, so a test can tell a field that content left alone from
 * one that was set or zeroed.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>A component with a field of every kind content can set, and some it cannot.</summary>
public sealed class TplProbe : MonoBehaviour
{
    public float refillAmount = 10f;
    public int count = 3;
    public bool flag;
    public string label = "default";
    public TplKind kind = TplKind.Small;
    public Vector2 offset;
    public Vector3 point;
    public Quaternion rotation = Quaternion.Identity;
    public Color tint = Color.white;
    public Rect area;
    public int[] numbers = [];
    public List<string> names = new();
    public TplWaypoint[] waypoints = [];
    public TplTuning tuning = new();
    /// <summary>
    /// Starts non-null, so a null coming from content would show as a change.
    /// </summary>
    public float? optional = 1f;

#pragma warning disable IDE0044 // the content loader writes fields, and refuses read-only ones for another reason
    /// <summary>
    /// Private but marked for serialization; the Hidden property lets tests read it.
    /// </summary>
    [SerializeField]
    private float hidden = 1f;

#pragma warning disable CS0414 // present only to be refused by content
    private float notBound = 2f;
#pragma warning restore CS0414
#pragma warning restore IDE0044

    public readonly float fixedValue = 3f;

    public GameObject? target;
    public Transform? anchor;
    public TplProbe? other;
    public Behaviour? anyBehaviour;
    public GameObject[] targets = [];
    public GameObject? template;
    public TplProbe? templateProbe;
    public TextAsset? text;
    public TplData? data;
    public TplSound? sound;
    public TplUnloadable? unloadable;

    public float Hidden => hidden;

    public float NotBound => notBound;
}
