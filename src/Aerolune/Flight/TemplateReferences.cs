namespace Aerolune.Flight;

/// <summary>
/// Reports references that a template was meant to set and left empty, one error naming the template
/// object, the component and the field, so a broken balloon template is found at once rather than
/// through a fault later in flight.
/// </summary>
public static class TemplateReferences
{
    /// <summary>Logs each empty reference; true when all are set.</summary>
    public static bool Report(Component owner, params (string field, object? value)[] references)
    {
        var complete = true;
        foreach (var (field, value) in references)
        {
            if (value is Object obj ? obj : value is not null)
                continue;
            complete = false;
            Debug.LogError($"Template '{owner.transform.root.gameObject.name}', object '{owner.transform.GetPath()}': {owner.GetType().Name} needs its field '{field}' set.");
        }
        return complete;
    }
}
