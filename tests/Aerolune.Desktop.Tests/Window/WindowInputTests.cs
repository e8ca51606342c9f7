using System.Runtime.InteropServices;
using Aerolune.Desktop.Demo;
using Aerolune.Desktop.Hosting;
using Aerolune.Desktop.Rendering.UI;
using Raylib_cs;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// The window's devices fed into the engine, in this process: raylib's automation events stand in for
/// the mouse and keyboard, and the demo's real widgets answer them through the engine's event system.
/// </summary>
public sealed partial class WindowInputTests : IClassFixture<DisplayFixture>, IDisposable
{
    // Raylib's automation event types.
    private const uint KeyUp = 1;
    private const uint KeyDown = 2;
    private const uint MouseButtonUp = 5;
    private const uint MouseButtonDown = 6;
    private const uint MousePosition = 7;

    private readonly DisplayFixture fixture;
    private WindowSession? session;

    public WindowInputTests(DisplayFixture fixture)
    {
        this.fixture = fixture;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    private WindowSession Open()
    {
        Skip.If(fixture.display is null, fixture.skipReason);
        // The window system reads the native environment, which Environment.SetEnvironmentVariable does not change.
        SetNativeEnvironment("DISPLAY", fixture.display!.display, 1);
        EngineLoop.ResetEngine();
        session = WindowSession.Open(vsync: false, targetFps: 0) ?? throw new InvalidOperationException("No window.");
        session.renderer.overlay = new CanvasDrawer();
        return session;
    }

    public void Dispose()
    {
        session?.Dispose();
        EngineLoop.ResetEngine();
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            session!.UpdateLetterbox();
            session.loop.RunFrame(1f / 60f);
        }
    }

    private static unsafe void Play(uint type, int a, int b = 0)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = a;
        e.Params[1] = b;
        Raylib.PlayAutomationEvent(e);
    }

    /// <summary>Clicks the middle of a UI rectangle, moving the mouse there in window pixels first.</summary>
    private void Click(RectTransform target)
    {
        var r = target.GetScreenRect();
        var box = session!.renderer.letterbox;
        // Viewport pixels have their origin at the bottom left; the window's is at the top left.
        var x = (int)(box.x + r.x + r.width / 2f);
        var y = (int)(box.y + box.height - (r.y + r.height / 2f));
        Play(MousePosition, x, y);
        Frames(1);
        Play(MouseButtonDown, 0);
        Frames(1);
        Play(MouseButtonUp, 0);
        Frames(2);
    }

    [SkippableFact]
    public void A_click_in_the_window_reaches_the_widget_under_the_mouse()
    {
        Open();
        DemoUi.Build();
        Frames(2);
        var toggle = Object.FindObjectOfType<Toggle>()!;
        var field = Object.FindObjectOfType<InputField>()!;
        Assert.True(toggle.isOn);

        Click(toggle.targetGraphic!.rectTransform);
        Assert.False(toggle.isOn);
        Assert.False(field.isFocused);

        Click(field.rectTransform);
        Assert.True(field.isFocused);
        Click(toggle.rectTransform);
        Assert.True(toggle.isOn);
    }

    [SkippableFact]
    public void Held_arrow_keys_drive_the_horizontal_axis_and_key_presses_last_one_frame()
    {
        Open();
        Frames(1);
        Play(KeyDown, (int)KeyboardKey.Right);
        Frames(1);
        Assert.True(Engine.Devices.Input.GetKeyDown(KeyCode.RightArrow));
        Frames(30);
        Assert.True(Engine.Devices.Input.GetKey(KeyCode.RightArrow));
        Assert.False(Engine.Devices.Input.GetKeyDown(KeyCode.RightArrow));
        Assert.Equal(1f, Engine.Devices.Input.GetAxis("Horizontal"));

        Play(KeyUp, (int)KeyboardKey.Right);
        Play(KeyDown, (int)KeyboardKey.A);
        Frames(1);
        Assert.True(Engine.Devices.Input.GetKeyUp(KeyCode.RightArrow));
        Assert.Equal(-1f, Engine.Devices.Input.GetAxisRaw("Horizontal"));
        Play(KeyUp, (int)KeyboardKey.A);
        Frames(1);
    }
}
