using System;
using System.Text;
using Engine;

/// <summary>Store addresses with an identifier in their <c>id</c> query.</summary>
public static class StoreLink
{
    /// <summary>
    /// <paramref name="address"/> with its <c>id</c> query set to <paramref name="id"/>, escaped, keeping any other
    /// query keys; null when the address is not an absolute http or https address.
    /// </summary>
    public static string? Build(string? address, string id)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return null;
        var query = new StringBuilder();
        foreach (var part in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // A configured address may already end in "id=": the identifier replaces whatever stood there.
            if (part == "id" || part.StartsWith("id=", StringComparison.Ordinal))
                continue;
            query.Append(part).Append('&');
        }
        query.Append("id=").Append(Uri.EscapeDataString(id ?? ""));
        return new UriBuilder(uri) { Query = query.ToString() }.Uri.AbsoluteUri;
    }

    /// <summary>Opens <paramref name="address"/> with <paramref name="id"/> in its query; a bad address is logged
    /// for <paramref name="caller"/> and nothing opens.</summary>
    public static void Open(string? address, string id, string caller)
    {
        var url = Build(address, id);
        if (url is null)
        {
            Debug.LogError($"{caller}: the store address '{address}' is not a web address.");
            return;
        }
        Application.OpenURL(url);
    }
}
