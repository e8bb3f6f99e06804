using System;
using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>
/// The parameters and layers of an animator, built in code and shared by every animator that uses it. Build it
/// fully before the first animator plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> layerList = new();
    private readonly List<(string name, AnimatorControllerParameterType type, float defaultValue)> parameterList = new();

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; }

    public IReadOnlyList<AnimatorControllerLayer> layers => layerList;

    public int parameterCount => parameterList.Count;

    public string GetParameterName(int index) => parameterList[index].name;

    public AnimatorControllerParameterType GetParameterType(int index) => parameterList[index].type;

    internal float GetParameterDefault(int index) => parameterList[index].defaultValue;

    /// <summary>Adds a parameter; <paramref name="defaultValue"/> is the float, the int, or 1 for a true bool.</summary>
    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        foreach (var p in parameterList)
        {
            if (p.name == parameterName)
                throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'.", nameof(parameterName));
        }
        parameterList.Add((parameterName, type, defaultValue));
        return this;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(layerName, layerList.Count);
        layerList.Add(layer);
        return layer;
    }

    /// <summary>Every clip the controller's states can play, each once.</summary>
    public IEnumerable<AnimationClip> animationClips
    {
        get
        {
            var seen = new HashSet<AnimationClip>();
            foreach (var layer in layerList)
            {
                foreach (var s in layer.states)
                {
                    if (s.motion is AnimationClip c && seen.Add(c))
                        yield return c;
                    if (s.motion is BlendTree tree)
                    {
                        foreach (var child in tree.Clips())
                        {
                            if (seen.Add(child))
                                yield return child;
                        }
                    }
                }
            }
        }
    }
}
