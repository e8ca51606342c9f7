namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>Looks another object of its scene up while it awakes, as game components do.</summary>
public sealed class TplFinder : MonoBehaviour
{
    public string path = "";

    public bool foundByPath;

    public bool foundByType;

    protected internal override void Awake()
    {
        foundByPath = GameObject.Find(path) is not null;
        foundByType = FindObjectOfType<TplRecorder>() is not null;
    }
}
