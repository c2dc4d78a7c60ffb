/*
 * Turns a bundle's character entry into a stage template in two stages. Build loads and parses the
 * assets once, then the returned template's callback makes a fresh object tree per instance
 * through BuiltInCast.BuildSkeleton. All instances of one template share the parsed skeleton data,
 * the controller and the icon texture.
 */
using System.Numerics;
using RhythmDuel.Content.Bundles;
using RhythmDuel.Engine;

namespace RhythmDuel.Characters;

/// <summary>Makes the stage character of a bundle's character entry: a skeletal character from the bundle's
/// skeleton file and atlas picture, with its health-bar faces, a foot point and a focus point.</summary>
public sealed class BundleCharacters : ICharacterBundleBuilder
{
    public Template? Build(AssetBundle bundle, CharacterBundleRecord record)
    {
        var file = bundle.LoadAsset<TextAsset>(record.skeleton);
        // The atlas is optional: with an empty name the skeleton is parsed with a null picture,
        // and only missing skeleton data makes Build return null.
        var atlas = string.IsNullOrEmpty(record.atlas) ? null : bundle.LoadAsset<Texture>(record.atlas);
        var data = file == null ? null : SkeletonData.Parse(file.Text, atlas, record.name);
        if (data == null)
        {
            Log.Error("The character " + record.name + " of the bundle " + bundle.name + " has no readable skeleton");
            return null;
        }
        var icons = string.IsNullOrEmpty(record.icons) ? null : bundle.LoadAsset<Texture>(record.icons);
        // Made outside the callback, so a state or parameter changed on it reaches every instance.
        var controller = BuiltInCast.MakeSkeletonController(data);
        return new Template(record.name, parent =>
        {
            var root = parent == null ? new SceneObject(record.name) : new SceneObject(record.name, parent);
            var c = BuiltInCast.BuildSkeleton(root, data, controller);
            c.footTranform = new SceneObject("foot", root.Transform).Transform;
            c.focusCameraTranform = new SceneObject("focus", root.Transform).Transform;
            // Unlike the built-in singers, whose focus lies 1.2 units towards the middle, x stays
            // 0 here whatever the role.
            c.focusCameraTranform.LocalPosition = new Vector3(0, 0.4f, 0);
            if (icons != null) (c.icon, c.iconDie, c.iconFull) = CharacterGif.CutIcons(icons);
            c.color = new BrioColor();
            return root;
        });
    }
}
