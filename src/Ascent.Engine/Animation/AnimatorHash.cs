namespace Ascent.Engine.Animation;

/// <summary>The animator's string hash (32-bit FNV-1a over UTF-16 code units): stable across runs and machines.</summary>
public static class AnimatorHash
{
    public static int Of(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash ^= c;
                hash *= 16777619u;
            }

            return (int)hash;
        }
    }
}
