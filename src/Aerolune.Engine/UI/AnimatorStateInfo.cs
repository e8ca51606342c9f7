namespace Aerolune.Engine.UI;

/// <summary>The state an animator is in: its name, length in seconds and progress (1 and over once played through).</summary>
public readonly record struct AnimatorStateInfo(string name, float length, float normalizedTime)
{
    public bool IsName(string stateName) => name == stateName;
}
