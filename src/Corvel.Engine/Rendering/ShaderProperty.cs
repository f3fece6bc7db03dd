using System.Numerics;

namespace Corvel.Engine;

/// <summary>One named property a shader declares, with the value a material starts with.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, Vector4 Default);
