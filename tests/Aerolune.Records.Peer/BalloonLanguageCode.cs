/*
 * Pins each language code to an explicit number, independent of declaration order.
 */
#pragma warning disable CA1050
public enum BalloonLanguageCode
{
    Ko = 0,
    Ja = 1,
    Ch = 2,
    Tw = 3,
    En = 4,
}
