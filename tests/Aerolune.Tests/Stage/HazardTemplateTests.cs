using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

public sealed class HazardTemplateTests : HazardTest
{
    public static TheoryData<string> Templates => new()
    {
        "Wind/Wind Region", "Wind/Wind Region (Limited)",
        "Obstacles/Yellow Block", "Obstacles/Yellow Block (Oil Inside)",
        "Obstacles/Explosion Cube", "Obstacles/Explosion Cube (Rechargeable)",
        "Obstacles/Gear", "Obstacles/Gear Y",
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_hazard_template_builds_and_its_values_make_sense(string template)
    {
        UseRepositoryContent();
        var copy = Spawn(template, new Vector3(0f, 20f, 0f));
        var checks = copy.GetComponentsInChildren<Component>(true).OfType<IStageContentCheck>().ToList();
        Assert.Equal(template.StartsWith("Obstacles/Gear", StringComparison.Ordinal) ? 0 : 1, checks.Count);
        Assert.Empty(checks.SelectMany(c => c.Validate()));
    }
}
