namespace Aerolune.Platform;

/// <summary>Where a cloud load failed: the second argument of its play log entry.</summary>
public static class CloudLoadFailure
{
    public const long Cancelled = 0;
    public const long NoUsableCloudSave = 1;
    public const long ClientNotAvailable = 2;
    public const long SlotNotOpened = 3;
    public const long DataNotRead = 4;
}
