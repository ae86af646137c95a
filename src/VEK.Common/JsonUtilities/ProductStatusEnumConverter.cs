using VEK.Common.Products;

namespace VEK.Common.JsonUtilities;

/// <summary>Reads a <see cref="ProductStatus"/>; one the client does not know reads as <see cref="ProductStatus.Unknown"/>.</summary>
public sealed class ProductStatusEnumConverter() : AllowUnknownsEnumConverter<ProductStatus>(ProductStatus.Unknown);
