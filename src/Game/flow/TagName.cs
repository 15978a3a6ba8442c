namespace Grimbolt;

/// <summary>The object tags; each value equals its name. The first seven are the engine's own.</summary>
public static class TagName
{
    public const string Untagged = "Untagged";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string GameController = "GameController";
    public const string LeftHandTarget = "LeftHandTarget";
    public const string RightHandTarget = "RightHandTarget";
    public const string HookTarget = "HookTarget";
    public const string SwordTarget = "SwordTarget";
    public const string Sweat = "Sweat";
}
