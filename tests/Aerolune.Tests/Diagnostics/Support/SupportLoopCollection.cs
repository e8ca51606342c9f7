namespace Aerolune.Tests.Diagnostics.Support;

/// <summary>The support-loop tests share one services process.</summary>
[CollectionDefinition(Name)]
public sealed class SupportLoopCollection : ICollectionFixture<ServicesFixture>
{
    public const string Name = "Support loop against the real services";
}
