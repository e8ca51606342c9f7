/*
 * Lets tests assert the order of lifecycle calls across objects, because each override appends an
 * entry such as "root.Awake" to the same static list. The list outlives the components and the
 * tests, so it has to be cleared before each phase that is checked.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>Writes its lifecycle calls to one shared log, labelled.</summary>
public sealed class TplRecorder : MonoBehaviour
{
    public static readonly List<string> log = new();

    public string label = "";

    private void Note(string what) => log.Add($"{label}.{what}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
