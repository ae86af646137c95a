<?xml version="1.0" encoding="utf-8"?>
<!-- An image report (a guideline image): its title, the image and who viewed it. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="page_common.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">report</xsl:attribute>
    <xsl:attribute name="template">report_img.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">An image report with its viewers.</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Report">
    <html>
      <head>
        <xsl:call-template name="page-style" />
        <title><xsl:value-of select="Header/@Title" /></title>
      </head>
      <body>
        <h1><xsl:value-of select="Header/@Title" /></h1>
        <img class="report-image" style="max-width: 100%;" alt="{Header/@Title}" src="{normalize-space(Source)}" />
        <xsl:call-template name="viewers">
          <xsl:with-param name="viewers" select="Header/Viewers/Viewer" />
        </xsl:call-template>
      </body>
    </html>
  </xsl:template>
</xsl:stylesheet>
