<?xml version="1.0" encoding="utf-8"?>
<!-- The physiology desk report, printed on a receipt-like background. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="page_common.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:param name="BackgroundImage" select="''" />
  <xsl:param name="CultureName" select="'en-GB'" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">report</xsl:attribute>
    <xsl:attribute name="template">PhysiologyDeskReport.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">The physiology values of a patient as a desk report.</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/*">
    <html lang="{$CultureName}">
      <head>
        <xsl:call-template name="page-style" />
        <title>Physiology report</title>
      </head>
      <body class="desk-report" style="background-image: url('{$BackgroundImage}'); background-repeat: repeat;">
        <h1>Physiology report</h1>
        <xsl:apply-templates select="*" mode="plain" />
      </body>
    </html>
  </xsl:template>
</xsl:stylesheet>
