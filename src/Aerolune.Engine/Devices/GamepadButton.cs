namespace Aerolune.Engine.Devices;

/// <summary>Game pad face and shoulder buttons by position, whatever the pad's labels.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
}
