namespace Corvel.Engine;

/// <summary>
/// Base of serialised data assets: a JSON record in a bundle, named by its class, read into that
/// class with System.Text.Json (public fields and properties).
/// </summary>
public abstract class DataAsset : Asset
{
}
