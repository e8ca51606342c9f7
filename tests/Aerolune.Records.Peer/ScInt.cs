/*
 * Wraps one int in a serializable struct, so its default is zero.
 */
#pragma warning disable CA1050 // The stream names these classes without a namespace.
[Serializable]
public struct ScInt
{
    public int value;
}
