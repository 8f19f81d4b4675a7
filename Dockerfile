# The promo server's image: built on the official .NET SDK image, run on the ASP.NET Core runtime
# image as its unprivileged "app" user, on port 8080, with the catalogue in the volume /catalogue.
#
#   docker build -t citybus-promo .
#   docker run -p 8080:8080 -v "$PWD/catalogue:/catalogue:ro" -e PublicUrl=https://promo.example.com citybus-promo
#
# Settings are environment variables (docs/promo.md): PublicUrl, TrustedProxies, RateLimit__Burst, …
FROM mcr.microsoft.com/dotnet/sdk:10.0 AS build
WORKDIR /src
COPY Directory.Build.props Directory.Packages.props ./
COPY src/CityBus.PromoServer/CityBus.PromoServer.csproj src/CityBus.PromoServer/
RUN dotnet restore src/CityBus.PromoServer/CityBus.PromoServer.csproj
COPY src/CityBus.PromoServer/ src/CityBus.PromoServer/
RUN dotnet publish src/CityBus.PromoServer/CityBus.PromoServer.csproj -c Release --no-restore -o /app

FROM mcr.microsoft.com/dotnet/aspnet:10.0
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
