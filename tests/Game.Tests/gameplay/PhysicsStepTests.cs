/*
 * Checks the physics of a rock that bursts into pieces: they wait for the blast, fly out, stay
 * above the ground, come to rest and stop while the game is paused. MakeRock builds a template and
 * returns the blast and bodies of a live copy, which bursts as soon as it is active. Tests that
 * need to look at or move the pieces first ask for an inactive rock and activate it themselves.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class PhysicsStepTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes random draws repeat, so each run sees the same blast.
    /// </summary>
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 5);

    public void Dispose() => _scope.Dispose();

    /// <summary>A rock of pieces in a ring round its centre, on ground at y 0.5, blown apart when enabled.</summary>
    private static (Destruction Blast, Rigidbody[] Pieces) MakeRock(bool active = true)
    {
        var rock = GameObject.CreateTemplate("Rock");
        // The copy takes over this state, so an inactive template gives a rock whose blast has not
        // happened yet.
        rock.SetActive(active);
        rock.Transform.Position = new Vector3(0f, 0.8f, 0f);
        var blast = rock.AddComponent<Destruction>();
        blast.MinForce = 4f;
        blast.MaxForce = 6f;
        blast.Radius = 2f;
        blast.Upwards = 0.5f;
        var pieces = new Rigidbody[8];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject($"Piece {i}", rock.Transform);
            // Spreads eight pieces an eighth of a turn apart at radius 0.4. Piece 2 sits at a
            // quarter turn, with x near 0 and z at 0.4; odd pieces are raised by 0.3.
            var angle = i * MathF.Tau / pieces.Length;
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.4f, (i % 2) * 0.3f, MathF.Sin(angle) * 0.4f);
            pieces[i] = piece.AddComponent<Rigidbody>();
            pieces[i].GroundHeight = 0.5f;
            pieces[i].Radius = 0.15f;
        }

        var live = GameObject.Instantiate(rock);
        // The bodies come from the copy's children, not from the template's pieces, which never
        // take part in the simulation.
        return (live.GetComponent<Destruction>()!, [.. live.Transform.Children.Select(static c => c.GameObject.GetComponent<Rigidbody>()!)]);
    }

    [Fact]
    public void Pieces_rest_where_they_were_built_until_the_blast()
    {
        var (blast, pieces) = MakeRock(active: false);
        var before = pieces.Select(static p => p.Transform.Position).ToArray();
        _scope.Driver.StepSeconds(1);
        Assert.Equal(before, pieces.Select(static p => p.Transform.Position));

        blast.GameObject.SetActive(true);
        _scope.Driver.Step();
        Assert.All(pieces, p => Assert.False(p.IsSleeping));
    }

    [Fact]
    public void Debris_flies_out_stays_above_the_ground_and_settles()
    {
        var (blast, pieces) = MakeRock();
        var center = blast.Transform.Position;
        // Distances along the ground before the first frame, about 0.4 for each piece.
        var start = pieces.Select(p => Flat(p.Transform.Position - center).Length()).ToArray();
        var highest = 0f;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            _scope.Driver.Step();
            foreach (var p in pieces)
            {
                // Checked on all 480 frames, so that a brief dip into the ground is caught as well
                // as a wrong resting place.
                Assert.True(p.Transform.Position.Y - p.Radius >= p.GroundHeight - 1e-4f, $"frame {frame}: {p.Name} at {p.Transform.Position.Y}");
                highest = MathF.Max(highest, p.Transform.Position.Y);
            }
        }

        // The highest pieces start at 0.8 + 0.3 = 1.1, so passing 1.3 takes an upward throw.
        Assert.True(highest > 1.3f, $"the blast should throw pieces up, highest {highest}");
        for (var i = 0; i < pieces.Length; i++)
        {
            Assert.True(pieces[i].IsSleeping, $"{pieces[i].Name} still moving at {pieces[i].Velocity}");
            // A resting centre lies one radius above the ground: 0.5 + 0.15 = 0.65.
            Assert.Equal(0.65f, pieces[i].Transform.Position.Y, 3);
            Assert.True(Flat(pieces[i].Transform.Position - center).Length() > start[i] + 0.5f, $"{pieces[i].Name} did not fly out");
        }
    }

    [Fact]
    public void Blast_fades_to_nothing_at_its_radius()
    {
        var (blast, pieces) = MakeRock(active: false);
        // Placed while the rock is inactive. With a blast radius of 2, the first piece is outside
        // at 2.5, the second close in at 0.2 and the third near the edge at 1.6.
        pieces[0].Transform.Position = blast.Transform.Position + new Vector3(2.5f, 0f, 0f);
        pieces[1].Transform.Position = blast.Transform.Position + new Vector3(0.2f, 0f, 0f);
        pieces[2].Transform.Position = blast.Transform.Position + new Vector3(1.6f, 0f, 0f);
        blast.GameObject.SetActive(true);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (pieces[0].Velocity, pieces[0].AngularVelocity));
        Assert.NotEqual(Vector3.Zero, pieces[1].AngularVelocity);
        // MaxForce is only 1.5 times MinForce, so a speed ratio above 2 has to come from the
        // distance. No frame is stepped: activation sets the velocities at once.
        Assert.True(pieces[1].Velocity.Length() > 2f * pieces[2].Velocity.Length(), $"{pieces[1].Velocity} vs {pieces[2].Velocity}");
    }

    [Fact]
    public void A_paused_game_holds_the_debris_in_the_air()
    {
        var (_, pieces) = MakeRock();
        _scope.Driver.Step(10);
        Time.TimeScale = 0f;
        // Captured ten frames into the flight, when the pieces are moving, so exact equality after
        // two seconds shows that the pause holds them.
        var held = pieces.Select(static p => p.Transform.Position).ToArray();
        _scope.Driver.StepSeconds(2);
        Assert.Equal(held, pieces.Select(static p => p.Transform.Position));
        Time.TimeScale = 1f;
        _scope.Driver.Step(2);
        Assert.NotEqual(held, pieces.Select(static p => p.Transform.Position));
    }

    /// <summary>
    /// Drops the height and keeps the ground plane, with Z as the second component.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
