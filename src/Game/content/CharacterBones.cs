namespace Grimbolt;

/// <summary>The character rig's bone and tag names, shared by the model builder, its animations and the player's IK.</summary>
public static class CharacterBones
{
    public const string Root = "Root";
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string ShoulderL = "Shoulder.L";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string HandL = "Hand.L";
    public const string ShoulderR = "Shoulder.R";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";
    public const string FootR = "Foot.R";

    /// <summary>The hand socket that holds the sword (under the right hand).</summary>
    public const string SwordTargetTag = "SwordTarget";
    public const string SweatTag = "Sweat";
    public const string ExclamationMark = "ExclamationMark";
    public const string BodyRenderer = "Body";
    public const string OutfitRenderer = "Outfit";
}
