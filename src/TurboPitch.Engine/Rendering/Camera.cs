using System.Numerics;

namespace TurboPitch.Engine.Rendering;

/// <summary>What a camera shows where nothing was drawn.</summary>
public enum CameraClear
{
    /// <summary>A vertical gradient from <see cref="Camera.SkyHorizon"/> to <see cref="Camera.SkyTop"/>.</summary>
    Sky,
    /// <summary>One flat colour, <see cref="Camera.ClearColor"/>.</summary>
    Color,
    /// <summary>Keeps what earlier cameras drew and clears depth only (overlays).</summary>
    DepthOnly,
}

/// <summary>A half-line in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A view into the scene, looking along its object's forward axis with up as its up. Every live camera draws,
/// lowest <see cref="Depth"/> first, into its <see cref="Viewport"/> (fractions of the screen, origin bottom-left),
/// with the aspect ratio of that part of the window: two cameras with <see cref="ViewRect.Split"/> views make a
/// split screen, and the interface is drawn once over the whole window after them.
/// </summary>
public sealed class Camera : Component
{
    ViewRect _viewport = ViewRect.Full;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>Half the visible height in metres (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearPlane { get; set; } = 0.1f;
    public float FarPlane { get; set; } = 1000f;
    /// <summary>Draw order among cameras: lower first.</summary>
    public int Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public Color SkyTop { get; set; } = new(0.23f, 0.45f, 0.78f);
    public Color SkyHorizon { get; set; } = new(0.72f, 0.82f, 0.92f);
    /// <summary>Fraction of the screen drawn into: x, y from the bottom-left, width, height; cut to the window.</summary>
    public ViewRect Viewport
    {
        get => _viewport;
        set => _viewport = value.Clamped();
    }
    /// <summary>Bit per object layer; the camera draws objects whose layer bit is set.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Distance at which fog reaches half strength toward the horizon colour; 0 for none.</summary>
    public float FogDistance { get; set; } = 260f;

    /// <summary>Tag of the camera that <see cref="Main"/> prefers.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>The live camera tagged "MainCamera", else the live camera of lowest depth; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderWorld.Cameras;
            Camera? best = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.SceneObject.Tag == MainTag) return c;
                if (best == null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The viewport in pixels (origin bottom-left).</summary>
    public (float X, float Y, float W, float H) PixelRect
    {
        get
        {
            var v = Viewport;
            float sw = Screen.Width, sh = Screen.Height;
            return (v.X * sw, v.Y * sh, MathF.Max(1f, v.W * sw), MathF.Max(1f, v.H * sh));
        }
    }

    public float Aspect
    {
        get { var r = PixelRect; return r.W / r.H; }
    }

    /// <summary>Whether a screen pixel (origin bottom-left) falls in this camera's view.</summary>
    public bool ContainsScreenPoint(Vector2 pixels)
    {
        var r = PixelRect;
        return pixels.X >= r.X && pixels.X < r.X + r.W && pixels.Y >= r.Y && pixels.Y < r.Y + r.H;
    }

    /// <summary>A screen pixel as fractions of this camera's view (0..1 inside it, from its bottom-left).</summary>
    public Vector2 ScreenToViewPoint(Vector2 pixels)
    {
        var r = PixelRect;
        return new Vector2((pixels.X - r.X) / r.W, (pixels.Y - r.Y) / r.H);
    }

    /// <summary>Fractions of this camera's view back to a screen pixel.</summary>
    public Vector2 ViewToScreenPoint(Vector2 view)
    {
        var r = PixelRect;
        return new Vector2(r.X + view.X * r.W, r.Y + view.Y * r.H);
    }

    /// <summary>
    /// The live camera whose view holds a screen pixel, the one drawn last (highest depth) where views overlap;
    /// null where no view covers it. For pointing at the scene on a split screen.
    /// </summary>
    public static Camera? AtScreenPoint(Vector2 pixels)
    {
        var list = RenderWorld.Cameras;
        Camera? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.ContainsScreenPoint(pixels) && (best == null || c.Depth >= best.Depth)) best = c;
        }
        return best;
    }

    /// <summary>World to camera space (row-vector; camera space is x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix => CreateView(Transform.Position, Transform.Rotation);

    public static Matrix4x4 CreateView(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>Camera space to clip space with depth in [-1, 1] from near to far (row-vector).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? CreateOrthographic(OrthographicSize, aspect, NearPlane, FarPlane)
        : CreatePerspective(FieldOfView, aspect, NearPlane, FarPlane);

    public static Matrix4x4 CreatePerspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        aspect = aspect > 1e-6f ? aspect : 1f;
        near = MathF.Max(1e-4f, near);
        far = MathF.Max(near * 1.001f, far);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 CreateOrthographic(float halfHeight, float aspect, float near, float far)
    {
        halfHeight = MathF.Max(1e-4f, halfHeight);
        aspect = aspect > 1e-6f ? aspect : 1f;
        if (far <= near) far = near + 1f;
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>A world point in screen pixels (origin bottom-left, y up); z is the distance in front of the camera in metres.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = ViewMatrix;
        var camPoint = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(camPoint, 1f), ProjectionMatrix(Aspect));
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var r = PixelRect;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(r.X + (nx * 0.5f + 0.5f) * r.W, r.Y + (ny * 0.5f + 0.5f) * r.H, camPoint.Z);
    }

    /// <summary>A world point in viewport fractions (0..1 from the bottom-left); z is the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((s.X - r.X) / r.W, (s.Y - r.Y) / r.H, s.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 pixels)
    {
        var r = PixelRect;
        float nx = (pixels.X - r.X) / r.W * 2f - 1f;
        float ny = (pixels.Y - r.Y) / r.H * 2f - 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float aspect = r.W / r.H;
        if (Orthographic)
        {
            var o = pos + right * (nx * OrthographicSize * aspect) + up * (ny * OrthographicSize) + forward * NearPlane;
            return new Ray(o, forward);
        }
        float t = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var dirCam = new Vector3(nx * t * aspect, ny * t, 1f);
        var dir = Vector3.Normalize(right * dirCam.X + up * dirCam.Y + forward);
        return new Ray(pos + right * (dirCam.X * NearPlane) + up * (dirCam.Y * NearPlane) + forward * NearPlane, dir);
    }

    /// <summary>A screen pixel and a distance in front of the camera back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        float startDepth = Vector3.Dot(ray.Origin - Transform.Position, forward);
        return ray.GetPoint(along > 1e-6f ? (screen.Z - startDepth) / along : 0f);
    }

    protected override void OnEnable() => RenderWorld.Add(this);
    protected override void OnDisable() => RenderWorld.Remove(this);
}
