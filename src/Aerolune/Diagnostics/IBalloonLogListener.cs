namespace Aerolune.Diagnostics;

/// <summary>Told after each play log record is added (the play log viewer refreshes its page).</summary>
public interface IBalloonLogListener
{
    void Refresh();
}
