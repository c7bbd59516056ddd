using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Ragdoll;
using ru.tavrin.core.Data.Static;
using ru.tavrin.core.Utils;

namespace ru.tavrin.game.Characters;

// The skin: which puppet the character wears, and the links into it.
public sealed partial class Human
{
    private const float ACTIVATE_PUPPET_DELAY = 0.1f;

    private ResourceStaticData? _skinResourceStaticData;

    /// <summary>The skin record; setting a different one puts its template under <see cref="PuppetRoot"/>.</summary>
    public ResourceStaticData? SkinResourceStaticData
    {
        get => _skinResourceStaticData;
        set
        {
            if (ReferenceEquals(_skinResourceStaticData, value)) return;
            _skinResourceStaticData = value;
            UpdateSkin();
        }
    }

    /// <summary>The first animation controller and puppet under the puppet root, and the controller's head bone.</summary>
    private void UpdateLinks()
    {
        var root = PuppetRoot;
        _animator = root?.GetComponentInChildren<Animator>(true);
        _puppet = root?.GetComponentInChildren<Puppet>(true);
        _head = _animator?.GetBoneTransform(HumanBodyBones.Head);
    }

    private void UpdateSkin()
    {
        var record = _skinResourceStaticData;
        var root = PuppetRoot;
        if (record == null || root == null) return;
        var template = record.Template;
        if (template == null)
        {
            Log.Warning($"Human '{Name}': skin '{record.Ident}' has no template at '{record.Path}'");
            return;
        }
        var rootTransform = root.Transform;
        if (rootTransform.ChildCount > 0 && rootTransform.GetChild(0).GameObject.Name == template.Name) return;

        CancelInvoke(nameof(ActivatePuppet));
        SceneObjectUtils.ClearImmediate(root);
        Instantiate(template, rootTransform);
        UpdateLinks();
        if (_puppet != null) _puppet.Mode = PuppetMode.Disabled;
        Invoke(nameof(ActivatePuppet), ACTIVATE_PUPPET_DELAY);
    }

    /// <summary>Turns the new skin's muscles on (delayed call after a skin change).</summary>
    private void ActivatePuppet()
    {
        if (_puppet != null && !_puppet.IsDestroyed) _puppet.Mode = PuppetMode.Active;
    }
}
