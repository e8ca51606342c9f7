/*
 * Checks the Animator's "Appear" pop: a trigger starts it, host steps advance it, and it returns
 * to "Idle" with scale and alpha at 1. The tests sample values between steps, so they depend on
 * how far one step moves the animation.
 */
namespace Aerolune.Engine.Tests.UI;

public class AnimatorTests : UITest
{
    [Fact]
    public void The_appear_trigger_pops_scale_and_alpha_on_unscaled_time_once()
    {
        var canvas = MakeCanvas();
        var top = MakeRect("Top", canvas.transform, Vector2.Zero, new Vector2(480, 300));
        var group = top.gameObject.AddComponent<CanvasGroup>();
        var animator = top.gameObject.AddComponent<Animator>();
        Time.timeScale = 0f; // a paused game still shows its popups popping
        host.Step();

        animator.SetTrigger("Appear");
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Appear"));
        Assert.InRange(top.localScale.X, 0.8f, 0.99f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);

        // The overshoot is over by the time the loop ends, so the largest scale is recorded on the
        // way. The last value alone would show just 1.
        var peak = 0f;
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            peak = Math.Max(peak, top.localScale.X);
        }

        Assert.True(peak > 1f, "the pop overshoots");
        Assert.Equal(1f, top.localScale.X, 4);
        Assert.Equal(1f, group.alpha);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(animator.IsTriggerSet("Appear"));
    }

    [Fact]
    public void A_reset_trigger_does_not_play_and_a_disabled_pop_rests_at_full_size()
    {
        var canvas = MakeCanvas();
        var top = MakeRect("Top", canvas.transform, Vector2.Zero, new Vector2(480, 300));
        var animator = top.gameObject.AddComponent<Animator>();

        animator.SetTrigger("Appear");
        // Set and reset happen before any step, so the animator has no trigger left to act on.
        animator.ResetTrigger("Appear");
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.Play("Appear");
        host.Step();
        // One step leaves the pop partway. Deactivating the object must restore full scale at
        // once, as no further step follows.
        top.gameObject.SetActive(false);
        Assert.Equal(Vector3.One, top.localScale);
    }
}
