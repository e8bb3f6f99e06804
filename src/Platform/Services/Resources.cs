using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The packaged resources: data assets and object templates registered by the content under a path such as
/// "Weapons/Rifle". <see cref="LoadAll{T}"/> searches a folder and its subfolders; the empty path searches all.
/// </summary>
public static class Resources
{
    private static readonly List<(string Path, object Asset)> Entries = new();

    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        Entries.Add((path, asset));
    }

    /// <summary>Every registered asset of type <typeparamref name="T"/> under <paramref name="folder"/>, in
    /// registration order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        var list = new List<T>();
        foreach (var (path, asset) in Entries)
        {
            if (asset is T match && (prefix.Length == 0 || path.StartsWith(prefix, StringComparison.Ordinal)))
                list.Add(match);
        }
        return list.ToArray();
    }

    public static T? Load<T>(string path) where T : class
    {
        foreach (var (p, asset) in Entries)
        {
            if (asset is T match && string.Equals(p, path, StringComparison.Ordinal))
                return match;
        }
        return null;
    }

    /// <summary>Forgets what was registered (tools and tests).</summary>
    public static void Clear() => Entries.Clear();
}
