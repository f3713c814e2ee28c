namespace RampRush.Engine.Store;

/// <summary>The kind a preference was written with; a read with another kind sees the key as missing.</summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
