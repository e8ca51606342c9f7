/*
 * Turns the other registered toggles off when one comes on; a toggle must be registered and
 * already on before it calls NotifyToggleOn, or the others would find none on and switch
 * themselves back.
 */
namespace Aerolune.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool sendCallback)
    {
        // Loops over a copy, since a listener run by SetIsOn may register or unregister toggles.
        foreach (var other in toggles.ToArray())
        {
            if (other != toggle)
                other.SetIsOn(false, sendCallback);
        }
    }

    public bool AnyTogglesOn() => toggles.Any(static t => t.isOn);

}
