namespace Megastomp.Engine;

/// <summary>An animator's own parameter values (its controller only names them), with the damping speed of each float.</summary>
internal sealed class AnimatorParameterSet
{
    readonly Dictionary<string, int> _index = new();

    public AnimatorParameterSet(IReadOnlyList<AnimatorParameter> parameters)
    {
        int n = parameters.Count;
        Definitions = new AnimatorParameter[n];
        Floats = new float[n];
        Ints = new int[n];
        Bools = new bool[n];
        Velocity = new float[n];
        UsedTrigger = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = parameters[i];
            Definitions[i] = p;
            _index[p.Name] = i;
            Floats[i] = p.DefaultFloat;
            Ints[i] = p.DefaultInt;
            Bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
        }
    }

    public readonly AnimatorParameter[] Definitions;
    public readonly float[] Floats;
    public readonly int[] Ints;
    public readonly bool[] Bools;
    public readonly float[] Velocity;

    /// <summary>Triggers a transition used this frame; they are cleared once every layer has had its turn.</summary>
    public readonly bool[] UsedTrigger;

    public int Count => Definitions.Length;

    public int IndexOf(string name) => _index.TryGetValue(name, out int i) ? i : -1;

    public AnimatorParameterType TypeOf(int index) => Definitions[index].Type;

    public float FloatOrZero(int index) => index >= 0 && Definitions[index].Type == AnimatorParameterType.Float ? Floats[index] : 0f;

    public void ClearUsedTriggers()
    {
        for (int i = 0; i < UsedTrigger.Length; i++)
        {
            if (!UsedTrigger[i]) continue;
            UsedTrigger[i] = false;
            Bools[i] = false;
        }
    }
}
