namespace Aerolune.Persistence;

/// <summary>The current slot's file does not exist or cannot be opened as storage.</summary>
public class SaveFileNotFoundException : Exception
{
    public SaveFileNotFoundException()
    {
    }

    public SaveFileNotFoundException(Exception innerException)
        : base(null, innerException)
    {
    }
}
