/*
 * Pins down who owns a material: a renderer's sharedMaterial is a plain reference, while reading
 * material gives that renderer a private copy. The tests also cover named properties, copying
 * through the constructor, and what Instantiate does to a material compared with an object that
 * uses one. Mutating one side and reading the other is how they tell a copy from a reference.
 */
namespace Aerolune.Engine.Tests.Rendering;

public class MaterialTests : EngineTest
{
    [Fact]
    public void Material_hands_out_a_private_copy_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material { name = "Balloon", color = Color.red };
        shared.SetFloat("_Glow", 2f);
        var a = Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read copies the shared material and installs the copy in the renderer, so
        // later reads of material and of sharedMaterial both return it.
        var mine = a.material;
        mine.color = Color.blue;

        Assert.NotSame(shared, mine);
        Assert.Same(mine, a.material);
        Assert.Same(mine, a.sharedMaterial);
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(Color.red, b.sharedMaterial!.color);
        Assert.Equal(2f, mine.GetFloat("_Glow"));

        // Assigning a shared material again drops the private copy; the next read makes a fresh one.
        a.sharedMaterial = shared;
        // Red shows that the new copy was taken from the shared material and not from the blue one
        // that was dropped.
        var fresh = a.material;
        Assert.NotSame(mine, fresh);
        Assert.Equal(Color.red, fresh.color);
    }

    [Fact]
    public void Setting_material_uses_the_given_one_without_copying()
    {
        var renderer = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var given = new Material();
        // A material assigned this way already counts as the renderer's own, so the read below
        // must not copy it.
        renderer.material = given;
        Assert.Same(given, renderer.material);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_white_one_on_first_read()
    {
        var renderer = Primitives.Create(PrimitiveType.Quad).GetComponent<MeshRenderer>()!;
        // Checked before material is read, because that read creates the white material.
        Assert.Null(renderer.sharedMaterial);
        Assert.Equal(Color.white, renderer.material.color);
        Assert.Equal(PrimitiveType.Quad, renderer.primitive);
    }

    [Fact]
    public void Named_properties_are_kept_apart_and_unknown_names_read_as_zero()
    {
        var m = new Material();
        m.SetColor("_EmissionColor", Color.yellow);
        m.SetFloat("_Cutoff", 0.25f);
        m.mainTextureOffset = new Vector2(0f, 0.5f);

        // The built-in colour and texture names exist on a new material, even though neither has
        // been set here.
        Assert.True(m.HasProperty("_Color"));
        Assert.True(m.HasProperty("_MainTex"));
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.Equal(Color.yellow, m.GetColor("_EmissionColor"));
        // An unknown name gives zero in every channel, alpha included, and does not throw.
        Assert.Equal(Color.clear, m.GetColor("_Missing"));
        Assert.Equal(0f, m.GetFloat("_Missing"));

        var copy = new Material(m);
        // The copy needs its own property table; with a shared one this write would change the
        // 0.25 in m.
        copy.SetFloat("_Cutoff", 1f);
        Assert.Equal(0.25f, m.GetFloat("_Cutoff"));
        Assert.Equal(new Vector2(0f, 0.5f), copy.mainTextureOffset);
    }

    [Fact]
    public void Instantiate_copies_materials_and_clones_share_the_original_material_until_they_take_their_own()
    {
        var m = new Material { name = "Cloud", color = Color.gray };
        var copy = Object.Instantiate(m);
        Assert.NotSame(m, copy);
        Assert.Equal(Color.gray, copy.color);

        var original = Primitives.Create(PrimitiveType.Cube);
        var renderer = original.GetComponent<MeshRenderer>()!;
        renderer.sharedMaterial = m;
        var clone = Object.Instantiate(original);
        var cloneRenderer = clone.GetComponent<MeshRenderer>()!;
        // Cloning an object copies the reference to its material, whereas instantiating the
        // material itself, as above, makes a new one.
        Assert.Same(m, cloneRenderer.sharedMaterial);

        cloneRenderer.material.color = Color.green;
        Assert.Equal(Color.gray, renderer.sharedMaterial!.color);
    }
}
