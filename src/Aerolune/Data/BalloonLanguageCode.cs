namespace Aerolune.Data;

/// <summary>The display languages; the numbers are stored in save files.</summary>
public enum BalloonLanguageCode
{
    Ko = 0,
    Ja = 1,
    Ch = 2,
    Tw = 3,
    En = 4,
}
