using Aerolune.Data;

namespace Aerolune.Tests.Data;

/// <summary>A small sheet with the shapes lookup must handle: variants, line breaks and "#" in keys.</summary>
public static class TestSheet
{
    public const string Source = "key\tko\ten\tko#2\ten#2\n" +
        "확인\t확인\tOK\t알겠어요\tGot it\n" +
        "줄\\n바꿈\t첫 줄\\n둘째 줄\tfirst line\\nsecond line\n" +
        "#해시\t해시 앞\thash first\n" +
        "끝#\t해시 끝\thash last\n" +
        "스테이지 {0}\t스테이지 {0}\tStage {0}\n" +
        "<color=red>경고</color>\t<color=red>경고</color>\t<color=red>Warning</color>\n" +
        "한국어만\t한국어만\tKorean only\t두 번째\n";

    public static DataSet Create() => DataSheetSource.Parse(Source, "test sheet");
}
