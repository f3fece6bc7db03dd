namespace Corvel.Core;

/// <summary>States of a scene-AI object.</summary>
public enum ESceneAIState
{
    Lock = 0,
    Play = 1,
    Open = 2,
}
