using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Game.Content;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Match;

// the chosen stadium's size, read from its one record and handed to everything that plays inside it
public sealed partial class GamePlayManager
{
    /// <summary>The shape of this match's stadium (its floor, goals, corners and wall feet), or null without one.</summary>
    public PitchShape? Pitch { get; private set; }

    /// <summary>How far inside the walls a computer driver aims, beyond the ramp at their foot.</summary>
    const float DriverInset = 1.5f, MinDriverInset = 2.5f;

    /// <summary>
    /// The stadium is shown: the drivers' pitch, the cameras' limits, the replay's and the player's attack point
    /// follow its size.
    /// </summary>
    void FitToStadium()
    {
        Pitch = (uint)StadiumIndex < (uint)Stadiums.Count ? Stadiums[StadiumIndex]?.GetComponent<PitchShape>() : null;
        var p = Pitch;
        if (p == null) return;
        for (int i = 0; i < Player_Car.Count; i++)
        {
            var car = Player_Car[i];
            if (car == null) continue;
            FitDriver(car.GetComponent<VehicleAi>());
            var attack = car.GetComponent<PlayerAutopilot>()?.AttackTarget;
            if (attack != null) attack.Position = p.NorthMouth with { Y = 1f, Z = p.NorthMouth.Z + p.GoalDepth * 0.7f };
        }
        FitDriver(SecondPlayer?.SecondCar?.GetComponent<VehicleAi>());
        FitCamera(MainCamera?.GetComponent<VehicleCamera>());
        FitCamera(SecondPlayer?.SecondCamera?.GetComponent<VehicleCamera>());
        var replay = Scene.Find<GoalReplay>();
        if (replay != null)
        {
            replay.PitchHalfLength = p.HalfLength;
            replay.BoundsMin = new Vector3(-p.HalfWidth + 1f, 0.8f, -p.HalfLength - 4f);
            replay.BoundsMax = new Vector3(p.HalfWidth - 1f, p.Ceiling - 1f, p.HalfLength + 4f);
        }
    }

    /// <summary>A computer driver aims inside this stadium's floor, clear of the ramps at the foot of its walls.</summary>
    void FitDriver(VehicleAi? ai)
    {
        if (ai != null && Pitch != null) FitDriver(ai, Pitch);
    }

    /// <summary>The pitch a computer driver aims inside, in a stadium of shape <paramref name="p"/>.</summary>
    public static void FitDriver(VehicleAi ai, PitchShape p)
    {
        float inset = MathF.Max(MinDriverInset, p.RampWidth * 0.6f + DriverInset);
        ai.PitchMin = new Vector2(-p.HalfWidth + inset, -p.HalfLength + inset);
        ai.PitchMax = new Vector2(p.HalfWidth - inset, p.HalfLength - inset);
    }

    void FitCamera(VehicleCamera? cam)
    {
        var p = Pitch;
        if (cam == null || p == null) return;
        cam.BoundsMin = new Vector3(-p.HalfWidth + 1f, 1f, -p.HalfLength - 4f);
        cam.BoundsMax = new Vector3(p.HalfWidth - 1f, p.Ceiling - 1f, p.HalfLength + 4f);
    }
}
