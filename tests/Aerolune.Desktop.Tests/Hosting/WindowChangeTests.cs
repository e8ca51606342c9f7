using Aerolune.Desktop.Hosting;

namespace Aerolune.Desktop.Tests.Hosting;

public class WindowChangeTests
{
    public static TheoryData<(int, int, bool)?, bool, bool, int, int, bool, (int, int)?> Cases => new()
    {
        // asked for, player chose, full screen now, window size -> toggle, resize
        { null, false, false, 720, 1280, false, null },                     // nothing asked
        { (720, 1280, false), false, false, 720, 1280, false, null },       // the balloon's request on a default window
        { (720, 1280, false), false, false, 1000, 600, false, (720, 1280) }, // a resized window goes back
        { (720, 1280, false), false, true, 800, 1400, true, (720, 1280) },   // out of full screen (F11), then the size
        { (720, 1280, true), false, false, 720, 1280, true, null },          // into full screen: the screen decides the size
        { (720, 1280, true), false, true, 800, 1400, false, null },
        { (720, 1280, false), true, true, 800, 1400, false, null },          // --fullscreen or --window-size: the player's choice stands
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_requested_size_is_carried_out_unless_the_player_chose_one(
        (int, int, bool)? wanted, bool playerChose, bool fullScreenNow, int width, int height, bool toggle, (int, int)? resize)
    {
        Assert.Equal(new WindowChange(toggle, resize), WindowChange.For(wanted, playerChose, fullScreenNow, width, height));
    }
}
