/*
 * Checks the state of freshly added components: BalloonSpawner registers itself and starts at
 * zero, and masked fields elsewhere in the game read as zero too. The second check finds its
 * component types by reflection over the game assembly, so a new component with ScInt, ScLong or
 * ScFloat fields is covered without editing the test.
 */
using Aerolune.Account;
using Aerolune.Records;

namespace Aerolune.Tests.Account;

public sealed class BalloonSpawnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the engine is reset both before and after
    /// every one and no static instance carries over.
    /// </summary>
    public BalloonSpawnerTests() => EngineLoop.ResetEngine();

    public void Dispose() => EngineLoop.ResetEngine();

    [Fact]
    public void The_holder_registers_itself_when_it_awakes_and_starts_unloaded()
    {
        var spawner = new GameObject("Balloon Spawner").AddComponent<BalloonSpawner>();

        Assert.Same(spawner, BalloonSpawner.instance);
        Assert.False(spawner.loadedAtLeastOnce);
        Assert.Equal((0, 0, 0), (spawner.LastBalloonLevel, spawner.Gem, spawner.RiceGatheringAmountPerSec));
        Assert.Equal((0, 0), (spawner.userPseudoId.ToInt(), spawner.lastConsumedServiceIndex.ToInt()));
    }

    /// <summary>Every component of the game that holds masked values, as a scene or template adds it.</summary>
    public static TheoryData<Type> ComponentsWithMaskedFields()
    {
        var types = new TheoryData<Type>();
        foreach (var type in typeof(BalloonSpawner).Assembly.GetTypes())
        {
            // Abstract types cannot be added to a game object, and types without masked fields
            // would give empty cases.
            if (type.IsAbstract || !type.IsSubclassOf(typeof(MonoBehaviour)) || !MaskedFields(type).Any())
                continue;
            types.Add(type);
        }
        return types;
    }

    /// <summary>
    /// Reflection does not return private fields declared in a base class, so those are checked
    /// only when the base is itself a listed component.
    /// </summary>
    private static IEnumerable<System.Reflection.FieldInfo> MaskedFields(Type type) =>
        type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .Where(static f => f.FieldType == typeof(ScInt) || f.FieldType == typeof(ScLong) || f.FieldType == typeof(ScFloat));

    [Theory]
    [MemberData(nameof(ComponentsWithMaskedFields))]
    public void A_fresh_component_holds_plain_zero_in_every_masked_field(Type type)
    {
        var component = new GameObject(type.Name).AddComponent(type)!;

        foreach (var field in MaskedFields(type))
        {
            var plain = field.GetValue(component) switch
            {
                ScInt i => (object)i.ToInt(),
                ScLong l => l.ToLong(),
                ScFloat f => (float)f,
                var other => other,
            };
            // A constant pattern compares type as well as value: a boxed long zero matches 0L but
            // not 0, so each masked type needs its own constant.
            Assert.True(plain is 0 or 0L or 0f, $"{type.Name}.{field.Name} reads {plain}");
        }
    }
}
