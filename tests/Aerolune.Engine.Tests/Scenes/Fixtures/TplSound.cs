namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>An asset type another engine area would load (a sound), through a registered loader.</summary>
public sealed class TplSound : Object
{
}
