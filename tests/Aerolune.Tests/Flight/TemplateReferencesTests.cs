/*
 * Checks the error report for balloon templates with unset references, once on a deliberately
 * incomplete object and once on the shipped scene. Both tests collect logged errors through a
 * callback while the host runs and then search the texts for the phrase "needs its field".
 */
using Aerolune.Flight;

namespace Aerolune.Tests.Flight;

public sealed class TemplateReferencesTests : GameTest
{
    [Fact]
    public void A_balloon_template_missing_references_names_the_template_and_each_field()
    {
        var errors = new List<string>();
        Application.LogCallback listen = (message, _, type) =>
        {
            if (type == LogType.Error)
                errors.Add(message);
        };
        // The event is static, so the callback is kept in a variable and removed in the finally
        // block; left attached, it would go on collecting messages from later tests.
        Application.logMessageReceived += listen;
        try
        {
            var root = new GameObject("Broken Balloon");
            var body = new GameObject("Body");
            body.transform.SetParent(root.transform);
            var balloon = body.AddComponent<HotairBalloon>();
            // The only reference set, and only after AddComponent, so the check must run later
            // than the component's creation to leave this field out.
            balloon.balloon = body.transform;
            host.Step();
        }
        finally
        {
            Application.logMessageReceived -= listen;
        }

        var missing = errors.Where(e => e.Contains("needs its field", StringComparison.Ordinal)).ToList();
        Assert.Contains(missing, e => e.Contains("'balloonRb'", StringComparison.Ordinal) && e.Contains("Template 'Broken Balloon', object 'Broken Balloon/Body'", StringComparison.Ordinal));
        Assert.Contains(missing, e => e.Contains("'fireParticleSystemList'", StringComparison.Ordinal));
        // The quotes are part of the search: without them the message about 'balloonRb' would
        // match too. stageStatText is also unset but must not be reported.
        Assert.DoesNotContain(missing, e => e.Contains("'balloon'", StringComparison.Ordinal));
        Assert.DoesNotContain(missing, e => e.Contains("stageStatText", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_balloon_template_sets_every_reference()
    {
        UseRepositoryContent();
        var errors = new List<string>();
        Application.LogCallback listen = (message, _, type) =>
        {
            if (type == LogType.Error && message.Contains("needs its field", StringComparison.Ordinal))
                errors.Add(message);
        };
        Application.logMessageReceived += listen;
        try
        {
            host.LoadScene("Stage");
            host.Run(3);
        }
        finally
        {
            Application.logMessageReceived -= listen;
        }
        // Without a balloon in the scene no errors could be logged either, and the empty list
        // would prove nothing.
        Assert.NotNull(Object.FindObjectOfType<HotairBalloon>());
        Assert.Empty(errors);
    }
}
