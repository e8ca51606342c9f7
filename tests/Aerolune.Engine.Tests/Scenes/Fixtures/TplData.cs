/*
 * Holds a string, a number and an optional text asset.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

public sealed class TplData : ScriptableObject
{
    public string version = "";
    public int build;
    public TextAsset? notes;
}
