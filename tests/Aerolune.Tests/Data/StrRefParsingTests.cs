using Aerolune.Data;

namespace Aerolune.Tests.Data;

public class StrRefParsingTests
{
    [Theory]
    [InlineData("\\확인", "확인", 1)]
    [InlineData("\\확인#2", "확인", 2)]
    [InlineData("\\확인#-1", "확인", -1)]
    [InlineData("\\확인#+3", "확인", 3)]
    [InlineData("\\a#b#2", "a#b", 2)] // only the last "#" separates the variant
    [InlineData("\\ab#1#", "ab#1#", 1)] // a trailing "#" belongs to the key
    [InlineData("\\#확인", "#확인", 1)] // a "#" right after the backslash belongs to the key
    [InlineData("\\확인#", "확인#", 1)]
    [InlineData("\\#", "#", 1)]
    [InlineData("\\##", "##", 1)]
    public void Parses_key_and_variant(string strRef, string key, int index)
    {
        Assert.True(FontManager.ParseStrRef(strRef, out var actualKey, out var actualIndex));
        Assert.Equal((key, index), (actualKey, actualIndex));
    }

    [Theory]
    [InlineData("\\확인#x", "확인", 0)] // the key is cut at the "#" even though the parse fails
    [InlineData("\\a#b#c", "a#b", 0)]
    [InlineData("\\확인# 2", "확인", 0)] // no spaces around the number
    [InlineData("\\확인#2.0", "확인", 0)]
    [InlineData("\\확인#99999999999", "확인", 0)] // beyond 32 bits
    [InlineData("확인", "", -1)] // no leading backslash
    [InlineData("\\", "", -1)] // a lone backslash
    [InlineData("", "", -1)]
    [InlineData("/확인", "", -1)]
    public void Rejects_what_is_not_a_reference(string strRef, string key, int index)
    {
        Assert.False(FontManager.ParseStrRef(strRef, out var actualKey, out var actualIndex));
        Assert.Equal((key, index), (actualKey, actualIndex));
    }
}
