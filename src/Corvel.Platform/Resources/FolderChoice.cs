namespace Corvel.Core;

/// <summary>The content-server folder chosen from the white-list reply.</summary>
public readonly record struct FolderChoice(string Folder, bool IsDebug, bool DeviceMatched);
