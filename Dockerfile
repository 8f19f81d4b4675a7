# The promo server's image: built on the official .NET SDK image, run on the ASP.NET Core runtime
# image as its unprivileged "app" user, on port 8080, with the catalogue in the volume /catalogue.
#
#   docker build --build-arg SDK_IMAGE=… --build-arg RUNTIME_IMAGE=… -t citybus-promo .
#
# SDK_IMAGE and RUNTIME_IMAGE name the official .NET 10 SDK and ASP.NET Core 10 runtime images as
# the studio's registry serves them (its mirror, or Microsoft's own), e.g. <registry>/dotnet/sdk:10.0
# and <registry>/dotnet/aspnet:10.0.
#
#   docker run -p 8080:8080 -v "$PWD/catalogue:/catalogue:ro" -e PublicUrl=https://promo.example.com citybus-promo
#
# Settings are environment variables (docs/promo.md): PublicUrl, TrustedProxies, RateLimit__Burst, …
ARG SDK_IMAGE
ARG RUNTIME_IMAGE
FROM ${SDK_IMAGE} AS build
WORKDIR /src
COPY Directory.Build.props Directory.Packages.props ./
COPY src/CityBus.PromoServer/CityBus.PromoServer.csproj src/CityBus.PromoServer/
RUN dotnet restore src/CityBus.PromoServer/CityBus.PromoServer.csproj
COPY src/CityBus.PromoServer/ src/CityBus.PromoServer/
RUN dotnet publish src/CityBus.PromoServer/CityBus.PromoServer.csproj -c Release --no-restore -o /app

FROM ${RUNTIME_IMAGE}
WORKDIR /app
COPY --from=build /app ./
# the shipped catalogue is what a new volume starts with; mount a studio's own over it
COPY --from=build /app/promo-catalogue /catalogue
ENV Catalogue=/catalogue \
    ASPNETCORE_HTTP_PORTS=8080
VOLUME /catalogue
EXPOSE 8080
USER $APP_UID
ENTRYPOINT ["dotnet", "CityBus.PromoServer.dll"]
