using Aerolune.UI;

namespace Aerolune.Platform;

/// <summary>The review request of whichever platform is current when the player asks, so the platform is still made only when first needed.</summary>
public sealed class PlatformStoreReview : IStoreReview
{
    public void RequestUserReview() => Platform.instance.RequestUserReview();
}
