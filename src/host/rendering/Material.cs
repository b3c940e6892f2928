using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>
/// How a surface looks: a colour (multiplied with the mesh's vertex colours), an emission colour, whether
/// it is lit, and where it sorts. Shared by every renderer that points at it; a renderer's
/// <see cref="MeshRenderer.material"/> gives it a copy of its own.
/// </summary>
public sealed class Material : ISharedAsset
{
    /// <summary>Render queue of solid surfaces.</summary>
    public const int OpaqueQueue = 2000;
    /// <summary>Render queue of see-through surfaces, drawn after the solid ones, far to near.</summary>
    public const int TransparentQueue = 3000;
    /// <summary>Queues from here on draw in the transparent pass.</summary>
    public const int FirstTransparentQueue = 2500;

    private Dictionary<string, Colour>? _extraColours;

    /// <summary>A material of one colour; transparent ones start in the transparent queue.</summary>
    public Material(string name = "Material", Colour? colour = null, bool transparent = false)
    {
        this.name = name;
        this.colour = colour ?? Colour.White;
        this.transparent = transparent;
        renderQueue = transparent ? TransparentQueue : OpaqueQueue;
    }

    /// <summary>A copy of another material with every setting.</summary>
    public Material(Material source, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        this.name = name ?? source.name;
        colour = source.colour;
        emission = source.emission;
        renderQueue = source.renderQueue;
        transparent = source.transparent;
        unlit = source.unlit;
        depthOnly = source.depthOnly;
        if (source._extraColours != null) _extraColours = new Dictionary<string, Colour>(source._extraColours, StringComparer.Ordinal);
    }

    /// <summary>The material's name (an instance made for one renderer ends in " (Instance)").</summary>
    public string name { get; set; }

    /// <summary>Main colour; its opacity matters only when <see cref="drawsTransparent"/>.</summary>
    public Colour colour { get; set; }

    /// <summary>Light the surface gives off whatever the lighting (black: none).</summary>
    public Colour emission { get; set; } = Colour.Black;

    /// <summary>Draw order: lower first. 2000 solid, 3000 see-through; anything from 2500 is drawn blended.</summary>
    public int renderQueue { get; set; }

    /// <summary>Blend by the colour's opacity.</summary>
    public bool transparent { get; set; }

    /// <summary>Ignore the light: the colour is shown as it is.</summary>
    public bool unlit { get; set; }

    /// <summary>
    /// A depth mask: the surface writes depth but no colour, so whatever is drawn after it (a higher render queue)
    /// and lies behind it does not show, while what was drawn before shows through.
    /// </summary>
    public bool depthOnly { get; set; }

    /// <summary>True when the desktop draws it blended: marked transparent or queued in the transparent range.</summary>
    public bool drawsTransparent => transparent || renderQueue >= FirstTransparentQueue;

    /// <summary>A copy to change without touching this one.</summary>
    public Material Clone(string? newName = null) => new(this, newName);

    /// <summary>
    /// Sets a colour by shader property name: "_Color" is <see cref="colour"/>, "_EmissionColor" is
    /// <see cref="emission"/>; other names are kept for lookups but not drawn.
    /// </summary>
    public void SetColor(string property, Colour value)
    {
        ArgumentNullException.ThrowIfNull(property);
        switch (property)
        {
            case "_Color": colour = value; break;
            case "_EmissionColor": emission = value; break;
            default:
                (_extraColours ??= new Dictionary<string, Colour>(StringComparer.Ordinal))[property] = value;
                break;
        }
    }

    /// <summary>Reads a colour by property name (see <see cref="SetColor"/>); unknown names read clear.</summary>
    public Colour GetColor(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return property switch
        {
            "_Color" => colour,
            "_EmissionColor" => emission,
            _ => _extraColours != null && _extraColours.TryGetValue(property, out var c) ? c : Colour.Clear,
        };
    }

    public override string ToString() => $"Material '{name}' {colour} queue {renderQueue}";
}
