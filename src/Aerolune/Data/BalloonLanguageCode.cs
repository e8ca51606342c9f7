namespace Aerolune.Data;

/// <summary>The game's display languages. Only Ko and En are chosen at start-up; the others pick fonts and number units.</summary>
public enum BalloonLanguageCode
{
    Ko = 0,
    Ja = 1,
    Ch = 2,
    Tw = 3,
    En = 4,
}
