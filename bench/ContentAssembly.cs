// Content files may name the components, assets, value records and enums of this assembly.
[assembly: Brevik.Engine.Content.ContentAssembly]
