namespace Trailbound.Engine.Storage;

/// <summary>The kind of value a store entry holds.</summary>
public enum StoreKind
{
    Integer,
    Float,
    String,
}
