using Grimbolt.Engine;

namespace Grimbolt.Viewer.LevelView;

/// <summary>
/// Loads the level as level play does and holds it in the requested moment: the pull at a rate every
/// frame, or the win staged once. <see cref="SetUpMoment"/> is the one place a moment is chosen.
/// </summary>
internal sealed class LevelViewDirector : Component
{
    private LevelViewRequest _request = new(1);
    private Sword? _sword;
    private Stage? _stage;
    private GameObject? _player;
    private bool _holdPull;

    public void Init(LevelViewRequest request, LevelLoader loader, Camera camera)
    {
        _request = request;
        loader.Clear();
        _player = loader.LoadPlayer(request.Level);
        _sword = loader.LoadSword(request.Level);
        _stage = loader.LoadStage(request.Level);
        if (_stage.PlayerOrigin is { } origin) _player.Transform.LocalCopy(origin);
        // Stages author their fog colour as the colour of their sky, so the horizon melts into it.
        camera.ClearColor = RenderSettings.Current.FogColor;
        SetUpMoment();
    }

    private void SetUpMoment()
    {
        if (_request.Won)
        {
            Win();
            return;
        }

        _holdPull = true;
        Hold();
    }

    private void Win()
    {
        _sword!.Pull(_sword.HpMax);
        var handled = _stage!.Victory();
        _sword.Victory(handled ? null : _player!.FindWithTag(TagName.SwordTarget)?.Transform);
    }

    protected override void Update()
    {
        if (_holdPull) Hold();
    }

    private void Hold()
    {
        var sword = _sword!;
        sword.FallDown(1f);
        if (_request.Pull > 0f) sword.Pull(sword.HpMax * _request.Pull);
        _stage!.PlayParticles(sword.PullRate);
    }
}
