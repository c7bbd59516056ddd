using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// A state machine of animation clips: parameters, states, transitions out of each state and out
/// of any state, and the bone slots its clips drive. Loaded from JSON under assets/ (see
/// <see cref="AnimatorControllerReader"/> for the format), e.g. "Animations/Human". Immutable and
/// shared by every <see cref="Animator"/> that plays it; main thread for loading.
/// </summary>
public sealed class AnimatorController
{
    private static readonly string[] JsonExtension = { ".json" };

    private readonly Dictionary<string, int> _stateIndex = new();
    private readonly Dictionary<string, int> _parameterIndex = new();

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, int defaultState, AnimatorTransition[] anyState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyState;
        for (int i = 0; i < states.Length; i++) _stateIndex[states[i].Name] = i;
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
        var slots = new List<HumanBodyBones>();
        foreach (var state in states)
        {
            if (state.Clip.Root != null) AnimatesRoot = true;
            foreach (var curve in state.Clip.Curves)
            {
                // Both sides get a slot, so a mirrored state can drive the other side's bone.
                if (!slots.Contains(curve.Bone)) slots.Add(curve.Bone);
                var mirror = HumanBoneNames.Mirror(curve.Bone);
                if (!slots.Contains(mirror)) slots.Add(mirror);
            }
        }
        slots.Sort();
        BoneSlots = slots.ToArray();
        foreach (var state in states) state.Clip.BindSlots(BoneSlots);
    }

    public string Name { get; }

    internal readonly AnimatorParameter[] Parameters;
    internal readonly AnimatorState[] States;
    internal readonly AnimatorTransition[] AnyStateTransitions;

    /// <summary>The bones some clip drives, each slot once, in bone order.</summary>
    internal readonly HumanBodyBones[] BoneSlots;

    public IReadOnlyList<AnimatorParameter> ParameterList => Parameters;

    public IReadOnlyList<AnimatorState> StateList => States;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitionList => AnyStateTransitions;

    public IReadOnlyList<HumanBodyBones> AnimatedBones => BoneSlots;

    /// <summary>Index of the state entered on start and on rebind.</summary>
    public int DefaultState { get; }

    /// <summary>Some clip moves the hips.</summary>
    public bool AnimatesRoot { get; }

    /// <summary>The index of the state named <paramref name="name"/>, or -1.</summary>
    public int FindState(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The index of the parameter named <paramref name="name"/>, or -1.</summary>
    public int FindParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Lets <see cref="Assets.Assets.Load{T}"/> read controllers from ".json" files; safe to call again.</summary>
    public static void RegisterLoader()
    {
        if (Assets.Assets.HasLoader<AnimatorController>()) return;
        Assets.Assets.RegisterLoader(JsonExtension, static (full, _) => AnimatorControllerReader.Parse(File.ReadAllText(full), full));
    }

    /// <summary>Loads (cached) the controller at an asset path such as "Animations/Human"; null when there is no such file.</summary>
    public static AnimatorController? Load(string assetPath)
    {
        RegisterLoader();
        return Assets.Assets.Load<AnimatorController>(assetPath);
    }

    /// <summary>Reads controller JSON; <paramref name="fileName"/> names the source in error messages.</summary>
    public static AnimatorController Parse(string json, string fileName) => AnimatorControllerReader.Parse(json, fileName);

    public override string ToString() => Name;
}
