using System.Globalization;

namespace Aerolune.Data;

/// <summary>
/// The platform layer's messages by id. A known id shows its localized source string; any other id
/// is shown as the id itself, so a message the table lacks is still visible and easy to trace.
/// </summary>
public static class TextHelper
{
    public static readonly IReadOnlyDictionary<string, string> PlatformMessages = new Dictionary<string, string>
    {
        ["platform_saving"] = "\\클라우드 저장 중...",
        ["platform_save_confirm_popup"] = "\\클라우드 저장을 진행하시겠습니까?",
        ["platform_save_cancelled_popup"] = "\\클라우드 저장이 취소되었습니다.",
        ["platform_saved_popup"] = "\\클라우드 저장이 완료됐습니다.",
        ["platform_loading"] = "\\클라우드 불러오기 중...",
        ["platform_load_confirm_popup"] = "\\클라우드 불러오기를 진행하시겠습니까?",
        ["platform_load_cancelled_popup"] = "\\클라우드 불러오기가 취소되었습니다.",
        ["platform_game_center_login_required_popup"] = "\\홈 > 설정 > Game Center 로그인을 먼저 진행 해 주십시오.",
        ["platform_load_require_internet_popup"] = "\\클라우드 기능은 인터넷이 연결된 상태에서 가능합니다.",
        ["platform_logging_in"] = "\\로그인 중...",
        ["platform_account_game_center"] = "\\Game Center",
        ["platform_account_google"] = "\\Google Play",
        ["platform_google_login_required_popup"] = "\\Google Play 로그인이 먼저 필요합니다.",
        ["platform_login_failed_popup"] = "\\로그인을 실패했습니다.",
        ["platform_cloud_save_fail"] = "\\클라우드 저장에 실패했습니다.",
        ["platform_cloud_load_fail"] = "\\클라우드 불러오기를 실패했습니다.",
        ["platform_load_confirm_popup_rollback_alert"] = "\\<color=red>경고: 불러오려는 데이터보다 현재 플레이 중인 것이 더 많이 진행된 상태입니다!</color>",
        ["platform_save_confirm_popup_rollback_alert"] = "\\<color=red>경고: 현재 플레이 중인 것보다 덮어쓰려는 데이터가 더 많이 진행되었습니다!</color>",
    };

    public static string GetTextLocalized(string stringId) =>
        PlatformMessages.TryGetValue(stringId, out string? source) ? LocalizedTextUtil.Localized(source) : stringId;

    public static string GetText(string stringId, params object?[] values) =>
        string.Format(CultureInfo.CurrentCulture, GetTextLocalized(stringId), values);
}
