using Aerolune.Persistence;

namespace Aerolune.Platform;

/// <summary>The local account values that a cloud save carries and that the cloud steps compare against.</summary>
public readonly record struct AccountSummary(int accountLevel, int accountLevelExp, int accountGem, int accountRiceRate)
{
    /// <summary>The shared account summary; without one the values of a new account.</summary>
    public static AccountSummary Current()
    {
        var resources = ResourceManager.instance;
        if (resources == null)
        {
            Debug.LogWarning("There is no account summary; the cloud steps use the values of a new account.");
            return new AccountSummary(0, 1, 0, 0);
        }
        return new AccountSummary(resources.accountLevel, resources.accountLevelExp, resources.accountGem, resources.accountRiceRate);
    }
}
