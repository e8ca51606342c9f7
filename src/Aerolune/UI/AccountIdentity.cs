namespace Aerolune.UI;

/// <summary>The account values the settings popup turns into the service id and the user id.</summary>
public readonly record struct AccountIdentity(int userPseudoId, int lastConsumedServiceIndex, bool cheatMode);
