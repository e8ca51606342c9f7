namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>An asset type no loader is ever registered for.</summary>
public sealed class TplUnloadable : Object
{
}
