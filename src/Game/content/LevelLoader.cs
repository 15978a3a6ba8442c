using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Turns a level number into the player, the pulled object and the stage, as its own children; they live
/// until the next <see cref="Clear"/>.
/// </summary>
public sealed class LevelLoader : Component
{
    public const string DefaultPlayerTemplate = "Player";

    [Serialized] private LevelMaster? _levelMaster;
    [Serialized] private LevelAssetMaster? _levelAssetMaster;
    [Serialized] private string _player = DefaultPlayerTemplate;

    /// <summary>The hit-point table; the shipped one unless set.</summary>
    public LevelMaster LevelMaster { get => _levelMaster ??= LevelMaster.Instance; set => _levelMaster = value; }

    /// <summary>The look of each level; the shipped one unless set.</summary>
    public LevelAssetMaster LevelAssetMaster { get => _levelAssetMaster ??= LevelAssetMaster.Instance; set => _levelAssetMaster = value; }

    /// <summary>Template name of the player.</summary>
    public string PlayerTemplate { get => _player; set => _player = value; }

    /// <summary>A new player for <paramref name="level"/>, set up for its kind (pulling or fishing).</summary>
    public Player LoadPlayer(int level)
    {
        var kind = LevelAssetMaster.Get(level).Player;
        var player = Templates.Instantiate(_player, Transform).GetComponent<Player>()
            ?? throw new ResourceException($"Template '{_player}' has no Player on its root.");
        player.Setup(kind);
        return player;
    }

    /// <summary>A new pulled object for <paramref name="level"/> with the level's hit points.</summary>
    public Sword LoadSword(int level)
    {
        var name = LevelAssetMaster.Get(level).Sword;
        var sword = Templates.Instantiate(name, Transform).GetComponentInChildren<Sword>(includeInactive: true)
            ?? throw new ResourceException($"Template '{name}' has no Sword on its root.");
        sword.Init(SwordHp(RemoteConfigManager.SwordHpRate, LevelMaster.Get(level).Hp));
        return sword;
    }

    /// <summary>A new stage for <paramref name="level"/>.</summary>
    public Stage LoadStage(int level)
    {
        var name = LevelAssetMaster.Get(level).Stage;
        return Templates.Instantiate(name, Transform).GetComponent<Stage>()
            ?? throw new ResourceException($"Template '{name}' has no Stage on its root.");
    }

    /// <summary>Destroys everything loaded (at the end of the frame).</summary>
    public void Clear() => Transform.DestroyAllChildren();

    /// <summary>
    /// The rate times the base hit points in single precision, halves to the even neighbour. In double
    /// precision 1.1 × 15 lands just above 16.5 and would round to 17.
    /// </summary>
    public static int SwordHp(float rate, int baseHp)
    {
        var hp = rate * baseHp;
        return (int)MathF.Round(hp, MidpointRounding.ToEven);
    }
}
