using Vorlith.Engine.Entities;

// Two components of one simple name: content must ask for the full name.
namespace Vorlith.Engine.Tests.Content.TwinsA
{
    public sealed class ContentTwin : Component { }
}

namespace Vorlith.Engine.Tests.Content.TwinsB
{
    public sealed class ContentTwin : Component { }
}
