namespace Aerolune.Platform;

/// <summary>Where a cloud save failed: the second argument of its play log entry.</summary>
public static class CloudSaveFailure
{
    public const long Cancelled = 0;
    public const long ClientNotAvailable = 1;
    public const long SlotNotOpened = 2;
    public const long WriteFailed = 3;
}
