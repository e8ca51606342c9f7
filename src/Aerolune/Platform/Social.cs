namespace Aerolune.Platform;

/// <summary>The social side of the running platform's game service; the mobile builds put theirs here.</summary>
public static class Social
{
    public static ISocialPlatform Active { get; set; } = new OfflineSocialPlatform();
}
