/*
 * Carries data only; the four path arrays stay null until assigned, unlike the name.
 */
namespace Corvel.Core;

/// <summary>A UI layout's dependencies.</summary>
public sealed class UIAndDependRes
{
    public string preafabName = "";
    public string[]? depShaderPaths;
    public string[]? depMatPaths;
    public string[]? depTexPaths;
    public string[]? fontPaths;
}
