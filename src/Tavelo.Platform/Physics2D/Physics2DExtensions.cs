using Tavelo.Platform.Core;

namespace Tavelo.Platform.Physics2D;

/// <summary>Reaches an application's 2D physics as <c>app.Physics2D</c>.</summary>
public static class Physics2DExtensions
{
    extension(App app)
    {
        /// <summary>The application's 2D physics world, made on first use.</summary>
        public Physics2DWorld Physics2D => Physics2DWorld.Of(app);
    }
}
