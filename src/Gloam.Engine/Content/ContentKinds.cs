using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Input;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Engine.Video;

namespace Gloam.Engine.Content;

/// <summary>
/// Which resource type reads a file of the content folder, by where it lies: the folders keep one kind each
/// ("Materials/" materials, a file right under "Models/" a rig and anything deeper a clip, "Sounds/" sounds...).
/// Text tables are read by the game and are not listed here.
/// </summary>
public static class ContentKinds
{
    /// <summary>The resource type of a file given by its path under the content root ("Models/Spider/Clips/Run.yaml"),
    /// with its resource path; null for a file no engine loader reads.</summary>
    public static (Type Type, string ResourcePath)? Of(string relativePath)
    {
        string path = relativePath.Replace('\\', '/');
        string ext = Path.GetExtension(path);
        string resource = path[..^ext.Length];
        string[] parts = resource.Split('/');
        Type? type = (parts[0], ext) switch
        {
            ("Scenes", ".yaml") => typeof(SceneFile),
            ("Prefabs", ".yaml") => typeof(Template),
            ("Materials", ".yaml") => typeof(Material),
            ("Models", ".yaml") => parts.Length == 2 ? typeof(Rig) : typeof(AnimationClip),
            ("Sounds", ".yaml" or ".wav" or ".ogg") => typeof(SoundClip),
            ("Fonts", ".yaml") => typeof(Font),
            ("Fonts", ".ttf" or ".otf") => typeof(FontFace),
            ("Settings", ".yaml") when resource == "Settings/InputAxes" => typeof(AxisTable),
            ("Textures", ".png") => typeof(Texture),
            ("Videos", ".gvid") => typeof(VideoClip),
            (_, ".txt" or ".tsv" or ".csv") when !path.EndsWith("LICENSE.txt", StringComparison.Ordinal) => typeof(Core.TextAsset),
            _ => null,
        };
        return type is null ? null : (type, resource);
    }
}
