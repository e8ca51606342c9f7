using Aerolune.Platform;

namespace Aerolune.Stage;

/// <summary>
/// Signs the player in to the game service once per run, from the second stage on. The outcome is only
/// logged; the canvas group is made interactable again either way.
/// </summary>
public sealed class PlatformLogin : MonoBehaviour
{
    /// <summary>True once a sign-in has been started in this run.</summary>
    public static bool initLogin;

    public Text? userName;
    public Text? userId;
    public CanvasGroup? rootCanvasGroup;

    protected override void Start()
    {
        if (initLogin || Bootstrap.CurrentStageNumber < 2)
            return;
        StartLogin();
        initLogin = true;
    }

    public void StartLogin()
    {
        try
        {
            Platform.Platform.StartAuthAsync(OnAuthResult);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning("Starting the sign-in failed: " + e.Message);
            MakeInteractable();
        }
    }

    private void OnAuthResult(bool result, string reason)
    {
        MakeInteractable();
        Debug.LogFormat("Login result: {0} ({1})", result, reason);
        if (!result)
            return;
        var social = Social.Active;
        Debug.LogFormat("Login user name: {0}, user id: {1}", social.UserName, social.UserId);
        if (userName is not null)
            userName.text = social.UserName;
        if (userId is not null)
            userId.text = social.UserId;
    }

    private void MakeInteractable()
    {
        if (rootCanvasGroup is not null)
            rootCanvasGroup.interactable = true;
    }
}
