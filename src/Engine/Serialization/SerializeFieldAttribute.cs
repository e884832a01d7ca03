namespace NemuriOps.Engine.Serialization;

/// <summary>Marks a private field to be written and read by <see cref="EngineJson"/> like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
