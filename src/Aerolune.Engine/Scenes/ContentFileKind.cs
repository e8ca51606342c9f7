/*
 * Decides how ContentReferences looks up a "ref" path, or refuses it.
 */
namespace Aerolune.Engine.Scenes;

internal enum ContentFileKind
{
    Scene,
    Template,
    DataAsset,
}
