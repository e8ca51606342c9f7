using Aerolune.UI;

namespace Aerolune.Diagnostics;

/// <summary>A label that shows the build information line from the moment it awakes.</summary>
public sealed class VersionText : MonoBehaviour
{
    public Text? text;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        if (text is not null)
            text.text = AppMetaInfo.GetAppMetaInfo();
    }
}
