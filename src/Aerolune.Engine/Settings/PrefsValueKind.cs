/*
 * Selects which field of a PrefsValue holds the setting's actual value.
 */
namespace Aerolune.Engine.Settings;

internal enum PrefsValueKind
{
    Int,
    Float,
    String,
}
