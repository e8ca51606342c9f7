/*
 * Spawns shipped hazards from the repository content and reads back their label, badge and
 * material values, so a change in a template or in the code that drives it shows up here. No
 * picture is compared.
 */
using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>The shipped hazards read at a glance: hit points on a badge, explosive cubes glowing in step.</summary>
public sealed class HazardLookTests : HazardTest
{
    [Fact]
    public void A_yellow_blocks_hit_points_are_a_white_number_on_a_dark_badge()
    {
        UseRepositoryContent();
        var block = Spawn("Obstacles/Yellow Block", Vector3.Zero).GetComponent<YellowBlock>()!;
        host.Step();
        Assert.Equal("3", block.hpText!.text);
        Assert.Equal(Color.white, block.hpText.color);
        var badge = block.hpText.GetComponent<TextBacking>();
        Assert.NotNull(badge);
        // Dark enough to carry white text is taken as more than half opaque with a red channel
        // below one half.
        Assert.True(badge!.color.a > 0.5f && badge.color.r < 0.5f, "the badge is not dark");
    }

    [Fact]
    public void Explosive_cubes_share_one_body_material_whose_glow_pulses()
    {
        UseRepositoryContent();
        var a = Spawn("Obstacles/Explosion Cube", Vector3.Zero);
        var b = Spawn("Obstacles/Explosion Cube (Rechargeable)", new Vector3(4f, 0f, 0f));
        // Collects the red emission of 30 successive frames; a steady glow would leave one value
        // and a spread of 0.
        var glows = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            glows.Add(ExplosionCube.warningMaterialCopy!.GetColor(Material.EmissionColorProperty).r);
        }
        // Reads sharedMaterial, because material would hand back a copy per renderer and the two
        // cubes could not compare as the same.
        Material Body(GameObject cube) => cube.transform.Find("Body")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Same(Body(a), Body(b));
        Assert.Same(ExplosionCube.warningMaterialCopy, Body(a));
        Assert.True(glows.Max() - glows.Min() > 0.3f, "the glow does not pulse");
        // The pulse touches the emission alone, so the base colour still equals that of the source
        // material.
        Assert.Equal(Resources.Load<Material>("Materials/Explosion Cube")!.color, Body(a).color);
    }
}
