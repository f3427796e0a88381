/*
 * Holds one set of draw lists per game context. Mesh renderers, particle emitters and trails add
 * themselves in OnEnable and take themselves out in OnDisable, while readers see the same lists
 * through the read-only properties.
 */
namespace TurboPitch.Engine.Rendering;

/// <summary>
/// The live (enabled, shown) cameras, renderers, lights and effects, kept up to date as components come and go,
/// so the platform draws a frame without searching the scene.
/// </summary>
public static class RenderWorld
{
    internal sealed class State
    {
        public readonly List<Camera> CameraList = new();
        public readonly List<MeshRenderer> RendererList = new();
        public readonly List<Light> LightList = new();
        public readonly List<ParticleEmitter> EmitterList = new();
        public readonly List<Trail> TrailList = new();
    }

    /// <summary>
    /// Looked up anew on each access, so Remove must run under the same current context as its Add;
    /// otherwise it searches another context's list and the entry stays behind.
    /// </summary>
    static State S => GameContext.Current.Render;
    static List<Camera> CameraList => S.CameraList;
    static List<MeshRenderer> RendererList => S.RendererList;
    static List<Light> LightList => S.LightList;
    static List<ParticleEmitter> EmitterList => S.EmitterList;
    static List<Trail> TrailList => S.TrailList;

    /// <summary>
    /// A live view, not a copy: an Add or Remove during a foreach over it makes the enumerator's
    /// next step throw.
    /// </summary>
    public static IReadOnlyList<Camera> Cameras => CameraList;
    public static IReadOnlyList<MeshRenderer> Renderers => RendererList;
    public static IReadOnlyList<Light> Lights => LightList;
    public static IReadOnlyList<ParticleEmitter> Emitters => EmitterList;
    public static IReadOnlyList<Trail> Trails => TrailList;

    internal static void Add(Camera c) => CameraList.Add(c);
    internal static void Remove(Camera c) => CameraList.Remove(c);
    /// <summary>
    /// No check for duplicates: two Adds list the renderer twice and need two Removes.
    /// </summary>
    internal static void Add(MeshRenderer r) => RendererList.Add(r);
    internal static void Remove(MeshRenderer r) => RendererList.Remove(r);
    internal static void Add(Light l) => LightList.Add(l);
    internal static void Remove(Light l) => LightList.Remove(l);
    internal static void Add(ParticleEmitter e) => EmitterList.Add(e);
    /// <summary>
    /// Searches from the front and keeps the order of the rest; an emitter not listed changes
    /// nothing.
    /// </summary>
    internal static void Remove(ParticleEmitter e) => EmitterList.Remove(e);
    internal static void Add(Trail t) => TrailList.Add(t);
    internal static void Remove(Trail t) => TrailList.Remove(t);
}
