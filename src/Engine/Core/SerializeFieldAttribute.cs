namespace Engine.Core;

/// <summary>Marks a private field (or an auto-property's backing field) as configuration that copies of a template keep.</summary>
/// <remarks>Public fields are copied without it; <see cref="NonSerializedAttribute"/> opts a public field out.</remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
