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
        // The desktop's account kind, the peek's wait text, what a refused cloud load tells the player, and the bug report.
        ["platform_account_editor"] = "\\이 컴퓨터",
        ["platform_check_last_saved"] = "\\마지막 클라우드 저장 확인 중...",
        ["platform_cloud_data_unreadable"] = "\\클라우드 데이터를 읽을 수 없어 불러오지 않았습니다.\\n기기에 있는 저장 데이터는 그대로 남아 있습니다.",
        ["platform_report_popup_title"] = "\\버그 신고",
        ["platform_report_mail"] = "\\bugs@aerolune.example",
        ["platform_report_subject"] = "\\Aerolune 버그 신고",
        ["platform_report_text"] = "\\어떤 문제가 있었는지 적어 주세요. 저장 파일이 함께 첨부됩니다.\\n\\n",
    };

    public static string GetTextLocalized(string stringId) =>
        PlatformMessages.TryGetValue(stringId, out var source) ? LocalizedTextUtil.Localized(source) : stringId;

    public static string GetText(string stringId, params object?[] values) =>
        string.Format(CultureInfo.CurrentCulture, GetTextLocalized(stringId), values);
}
