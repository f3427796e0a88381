using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Content;

/// <summary>Look and size of a car. The defaults match the vehicle controller's: 2 m wide, 4.2 m long, wheels of radius 0.38 m.</summary>
public sealed class CarOptions
{
    public string Name { get; set; } = "Car";
    public string Tag { get; set; } = SceneTags.Untagged;
    public int Layer { get; set; }
    public Color Paint { get; set; } = new(0.1f, 0.45f, 0.95f);
    /// <summary>Stripes, mirrors and the rear wing.</summary>
    public Color Accent { get; set; } = new(0.97f, 0.97f, 0.97f);
    public float Width { get; set; } = 2f;
    public float Length { get; set; } = 4.2f;
    public float WheelRadius { get; set; } = 0.38f;
    public float WheelWidth { get; set; } = 0.32f;
    /// <summary>Wheel centres at rest, relative to the root: across, down and along (front, rear).</summary>
    public float Track { get; set; } = 0.95f;
    public float WheelDrop { get; set; } = 0.3f;
    public float FrontAxle { get; set; } = 1.3f;
    public float RearAxle { get; set; } = 1.25f;
    /// <summary>The body's box collider (2 × 0.9 × 4.2 m, centred 0.25 m above the root); off for show cars.</summary>
    public bool Collider { get; set; } = true;
    public bool RearWing { get; set; } = true;
    public bool Stripes { get; set; } = true;
    /// <summary>The team's mark besides its colour: bands along the doors and a chequered roof, or none.</summary>
    public TeamMark Mark { get; set; }
    /// <summary>The body's silhouette, spoiler and rims; the physics body is the same for every shape.</summary>
    public CarShape Shape { get; set; } = CarShape.Coupe;

    static readonly (string Paint, string Accent, bool Stripes)[] Looks =
    {
        ("#1E6FE8", "#F5F5F5", true), ("#E8431E", "#1A1A1A", true), ("#F2C230", "#1A1A1A", true),
        ("#2DB84C", "#F5F5F5", false), ("#8E3BD9", "#FFD54F", true), ("#F5F5F5", "#D32F2F", true),
        ("#1A1A1A", "#FF6D00", true), ("#00B8D4", "#F5F5F5", false),
    };

    /// <summary>How many car looks <see cref="Preset"/> offers; indexes wrap round.</summary>
    public const int PresetCount = 8;

    /// <summary>The look of car <paramref name="index"/> in the game's car list: its own shape, paint, accent and stripes.</summary>
    public static CarOptions Preset(int index, string? name = null)
    {
        var look = Looks[((index % Looks.Length) + Looks.Length) % Looks.Length];
        var shape = CarShape.For(index);
        return new CarOptions
        {
            Name = name ?? "Car " + index,
            Paint = Color.FromHex(look.Paint),
            Accent = Color.FromHex(look.Accent),
            RearWing = shape.Spoiler != Spoiler.None,
            Stripes = look.Stripes,
            Shape = shape,
            WheelWidth = shape.TyreWidth,
        };
    }
}

/// <summary>What <see cref="CarBuilder.Build"/> made: the root (where the vehicle controller goes), the painted body, and each part.</summary>
public sealed record CarParts(SceneObject Root, SceneObject Body, SceneObject Glass, SceneObject Lights,
    SceneObject FrontLeft, SceneObject FrontRight, SceneObject RearLeft, SceneObject RearRight, BoxCollider? Shell, Material Paint)
{
    /// <summary>Front-left, front-right, rear-left, rear-right, as the vehicle controller takes them.</summary>
    public Transform[] Wheels => new[] { FrontLeft.Transform, FrontRight.Transform, RearLeft.Transform, RearRight.Transform };
}

/// <summary>
/// Builds a stylised sports car from boxes and cylinders: a wedge-nosed body with arches and side skirts, a glass
/// cabin, a rear wing, head and tail lights that glow, and four wheels with spoked rims as separate children (named
/// "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR") so they can spin and steer. +z is forward, -x is left.
/// </summary>
public static class CarBuilder
{
    public static CarParts Build(Vector3 position, float yaw, CarOptions? options = null, SceneObject? parent = null)
    {
        var o = options ?? new CarOptions();
        var car = new SceneObject(o.Name, parent);
        car.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        return Dress(car, o);
    }

    /// <summary>Makes an existing object (a template's fresh root, standing where the car goes) into a car.</summary>
    public static CarParts Dress(SceneObject car, CarOptions? options = null)
    {
        var o = options ?? new CarOptions();
        car.Name = o.Name;
        car.Tag = o.Tag;
        car.Layer = o.Layer;
        float w = Math.Max(0.8f, o.Width), l = Math.Max(1.6f, o.Length);
        // everything scales with the car's size against the standard 2 × 4.2 m body
        float sx = w / 2f, sz = l / 4.2f;

        BoxCollider? shell = null;
        if (o.Collider)
        {
            shell = car.AddComponent<BoxCollider>();
            shell.Size = new Vector3(w, 0.9f, l);
            shell.Center = new Vector3(0f, 0.25f, 0f);
            shell.Material = new PhysicsMaterial { Friction = 0.3f, Bounciness = 0.2f };
        }

        var meshes = Meshes(o, w, l);
        var paintMat = MeshKit.Painted(o.Name + " paint");
        paintMat.Specular = 0.6f;
        var bodyObj = MeshKit.Show("Body", car, meshes.Body, paintMat);
        bodyObj.Layer = o.Layer;
        // the glass lets the driver be seen in the cabin
        var glassMat = MeshKit.Painted(o.Name + " glass", shader: "Transparent/Diffuse");
        glassMat.Color = new Color(1f, 1f, 1f, 0.32f);
        glassMat.Specular = 0.9f;
        glassMat.DoubleSided = true;
        var glassObj = MeshKit.Show("Glass", car, meshes.Glass, glassMat);
        glassObj.Layer = o.Layer;
        var lampMat = new Material("Unlit") { Name = o.Name + " lights", Color = Color.White, UseVertexColors = true, Emission = new Color(0.6f, 0.6f, 0.6f) };
        var lightsObj = MeshKit.Show("Lights", car, meshes.Lamps, lampMat, castShadows: false);
        lightsObj.Layer = o.Layer;
        var wheelMesh = WheelMesh(o.WheelRadius, o.WheelWidth, o.Shape.Rim, o.Shape.RimSpokes, o.Shape.RimColour);
        var wheelMat = MeshKit.Painted("Wheel");
        wheelMat.Specular = 0.3f;
        SceneObject Wheel(string n, float x, float z, bool left)
        {
            var wheel = new SceneObject(n, car) { Layer = o.Layer };
            wheel.Transform.LocalPosition = new Vector3(x, -o.WheelDrop, z);
            var look = MeshKit.Show("Tyre", wheel, wheelMesh, wheelMat);
            look.Layer = o.Layer;
            // the rim faces outward on both sides
            if (left) look.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
            return wheel;
        }
        var fl = Wheel("Wheel FL", -o.Track * sx, o.FrontAxle * sz, true);
        var fr = Wheel("Wheel FR", o.Track * sx, o.FrontAxle * sz, false);
        var rl = Wheel("Wheel RL", -o.Track * sx, -o.RearAxle * sz, true);
        var rr = Wheel("Wheel RR", o.Track * sx, -o.RearAxle * sz, false);
        car.AddComponent<CarCabin>().Seat = o.Shape.Seat * new Vector3(sx, 1f, sz);
        return new CarParts(car, bodyObj, glassObj, lightsObj, fl, fr, rl, rr, shell, paintMat);
    }

    static readonly Dictionary<string, (Mesh Body, Mesh Glass, Mesh Lamps)> BodyMeshes = new();

    // the body, glass and lamp meshes of a look, made once: cars created during play (opponents after every goal)
    // share them instead of building their own
    static (Mesh Body, Mesh Glass, Mesh Lamps) Meshes(CarOptions o, float w, float l)
    {
        string key = string.Join("|", o.Name, o.Paint.ToString(), o.Accent.ToString(), o.RearWing, o.Stripes, o.Mark, w, l, o.FrontAxle, o.RearAxle, o.Shape.GetHashCode());
        lock (BodyMeshes)
        {
            if (BodyMeshes.TryGetValue(key, out var made)) return made;
            made = CarBodies.Build(o, w, l);
            BodyMeshes[key] = made;
            return made;
        }
    }

    static readonly Dictionary<(float, float, RimStyle, int, Color), Mesh> Wheels = new();

    /// <summary>A tyre with a five-spoke silver rim, its axle along x, the rim facing +x.</summary>
    public static Mesh WheelMesh(float radius, float width) => WheelMesh(radius, width, RimStyle.Spokes, 5, new Color(0.78f, 0.79f, 0.82f));

    /// <summary>A tyre and its rim (spokes, a steel dish, a flat disc or a fine mesh), shared by every wheel alike.</summary>
    public static Mesh WheelMesh(float radius, float width, RimStyle style, int spokes, Color rim)
    {
        lock (Wheels)
        {
            var key = (radius, width, style, spokes, rim);
            if (Wheels.TryGetValue(key, out var m)) return m;
            var kit = new MeshKit();
            var side = MathX.Euler(0f, 0f, 90f);
            var tyre = new Color(0.07f, 0.07f, 0.075f);
            var hub = new Color(0.2f, 0.2f, 0.22f);
            kit.Cylinder(Vector3.Zero, radius, width, tyre, side);
            switch (style)
            {
                case RimStyle.Disc:
                    // an aero cover over the whole rim, a thin ring round it
                    kit.Cylinder(new(width * 0.04f, 0, 0), radius * 0.7f, width * 1.03f, rim, side);
                    kit.Cylinder(new(width * 0.05f, 0, 0), radius * 0.18f, width * 1.06f, Color.Lerp(rim, Color.Black, 0.5f), side);
                    break;
                case RimStyle.Steel:
                    kit.Cylinder(new(width * 0.02f, 0, 0), radius * 0.64f, width * 1.02f, rim, side);
                    for (int k = 0; k < spokes; k++)
                    {
                        var at = Vector3.Transform(new Vector3(width * 0.52f, radius * 0.38f, 0f), MathX.Euler(k * 360f / spokes, 0f, 0f));
                        kit.Cylinder(at, radius * 0.07f, 0.03f, tyre, side);
                    }
                    kit.Cylinder(new(width * 0.06f, 0, 0), radius * 0.16f, width * 1.05f, hub, side);
                    break;
                default:
                    kit.Cylinder(new(width * 0.02f, 0, 0), radius * 0.66f, width * 1.02f, hub, side);
                    kit.Cylinder(new(width * 0.06f, 0, 0), radius * 0.2f, width * 1.04f, rim, side);
                    int n = Math.Max(3, spokes);
                    float thin = style == RimStyle.Mesh ? 0.5f : 5f / n;
                    for (int k = 0; k < n; k++)
                    {
                        var turn = MathX.Euler(k * 360f / n, 0f, 0f);
                        var centre = Vector3.Transform(new Vector3(width * 0.5f, radius * 0.38f, 0f), turn);
                        kit.Box(centre, new Vector3(0.04f, radius * 0.56f, radius * 0.16f * MathF.Min(1f, thin)), rim, turn);
                    }
                    break;
            }
            m = kit.ToMesh($"Wheel {radius:0.##} {style} {spokes}");
            Wheels[key] = m;
            return m;
        }
    }
}

/// <summary>Where the driver's helmet sits in this car (its cabin differs from car to car), from the car's origin.</summary>
public sealed class CarCabin : Component
{
    public Vector3 Seat = CarShape.Coupe.Seat;
}
